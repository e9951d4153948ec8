#!/usr/bin/env bash
# Renders every shot from a reference commit and from the working tree, side by side at the same
# moment (a few screens show the clock), and compares the two folders pixel for pixel:
#   Tools/shot-compare.sh [REF]        # REF defaults to main
# Prints each picture that differs; exits 1 when any does, 2 when a build or a render fails.
set -u
root="$(cd "$(dirname "$0")/.." && pwd)"
ref="${1:-main}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
export MARROWMINT_HOME="$work/home"
mkdir -p "$work/ref"
git -C "$root" archive "$ref" | tar -x -C "$work/ref" || { echo "no commit $ref" >&2; exit 2; }
for tree in "$work/ref" "$root"; do
  dotnet build "$tree/Tools" -c Release -nologo -v q >"$work/build.log" 2>&1 || { tail -5 "$work/build.log"; exit 2; }
done
tools=Tools/bin/Release/net10.0/Marrowmint.Tools
"$work/ref/$tools" shot --all "$work/before" >"$work/before.log" 2>&1 &
before=$!
"$root/$tools" shot --all "$work/after" >"$work/after.log" 2>&1 || { tail -5 "$work/after.log"; exit 2; }
wait "$before" || { tail -5 "$work/before.log"; exit 2; }
"$root/$tools" shot --compare "$work/before" "$work/after" >"$work/compare.txt"
# A few screens show the clock, so a picture that differs is taken again by both, back to back,
# up to three times, and only one that never comes out the same counts.
same_again() { # same_again NAME: true once both trees draw NAME the same
  local name=$1 try dir
  for try in 1 2 3; do
    dir="$work/again/$try/$name"
    mkdir -p "$dir/before" "$dir/after"
    "$work/ref/$tools" shot "$name" "$dir/before/p.png" >/dev/null 2>&1
    "$root/$tools" shot "$name" "$dir/after/p.png" >/dev/null 2>&1
    "$root/$tools" shot --compare "$dir/before" "$dir/after" >/dev/null && return 0
  done
  return 1
}
failed=0
while IFS= read -r line; do
  case "$line" in
    *" pixel(s) differ")
      name="${line%.png: *}"
      if same_again "$name"; then
        echo "$name: differed, the same when taken again"
      else
        echo "$line, and each time it was taken again"
        failed=1
      fi
      ;;
    *.png:*)
      echo "$line"
      failed=1
      ;;
    *) echo "$line" ;;
  esac
done <"$work/compare.txt"
if [ "$failed" = 0 ]; then echo "every shot the same"; else echo "shots differ"; fi
exit $failed
