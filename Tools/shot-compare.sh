#!/usr/bin/env bash
# Renders every shot from a reference commit and from the working tree, side by side at the same
# moment (a few screens show the clock), and compares the two folders pixel for pixel:
#   Tools/shot-compare.sh [REF]        # REF defaults to main
# Prints each picture that differs; exits 1 when any does, 2 when a build or a render fails.
set -u
root="$(cd "$(dirname "$0")/.." && pwd)"
ref="${1:-main}"
work="$(mktemp -d)"
cleanup() { git -C "$root" worktree remove --force "$work/ref" >/dev/null 2>&1; rm -rf "$work"; }
trap cleanup EXIT
export MARROWMINT_HOME="$work/home"
git -C "$root" worktree add --detach "$work/ref" "$ref" >/dev/null 2>&1 || { echo "no commit $ref" >&2; exit 2; }
for tree in "$work/ref" "$root"; do
  dotnet build "$tree/Tools" -c Release -nologo -v q >"$work/build.log" 2>&1 || { tail -5 "$work/build.log"; exit 2; }
done
tools=Tools/bin/Release/net10.0/Marrowmint.Tools
"$work/ref/$tools" shot --all "$work/before" >"$work/before.log" 2>&1 &
before=$!
"$root/$tools" shot --all "$work/after" >"$work/after.log" 2>&1 || { tail -5 "$work/after.log"; exit 2; }
wait "$before" || { tail -5 "$work/before.log"; exit 2; }
"$root/$tools" shot --compare "$work/before" "$work/after"
