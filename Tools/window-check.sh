#!/usr/bin/env bash
# Measures the built desktop program in a real window on the display in $DISPLAY (an X server
# such as Xvfb): how long the first picture takes, whether smoke frames keep 60 a second, and
# whether resizing, minimising and losing focus leave the game running and drawing.
#   dotnet build Desktop -c Release && DISPLAY=:N Tools/window-check.sh
# Prints a line a measure; exits 1 when the game dies or draws nothing after a window event.
set -u
root="$(cd "$(dirname "$0")/.." && pwd)"
game="${GAME:-$root/Desktop/bin/Release/net10.0/Marrowmint}"
magick=/usr/bin/convert
[ -x "$game" ] || { echo "build the desktop program first: $game" >&2; exit 2; }
[ -n "${DISPLAY:-}" ] || { echo "DISPLAY is not set" >&2; exit 2; }
work="$(mktemp -d)"
trap 'kill "$pid" 2>/dev/null; rm -rf "$work"' EXIT
export MARROWMINT_HOME="$work/home"
failed=0

# Mean brightness of the window's picture, 0 when it is all black.
brightness() { import -window "$1" "$work/w.png" 2>/dev/null && "$magick" "$work/w.png" -colorspace Gray -format '%[fx:mean*1000]' info: 2>/dev/null || echo 0; }

# Smoke frames step at once and then wait a whole fixed step, so each takes its own work plus
# 1/60 s; the difference of a short and a long run leaves the start-up out. A frame whose work
# fits in 1/60 s keeps 60 frames a second when the window paces itself.
smoke() {
  local start end
  start=$(date +%s.%N)
  "$game" --smoke "$1" "$work/smoke.png" >"$work/smoke.log" 2>&1
  end=$(date +%s.%N)
  echo "$end - $start" | bc -l
}
short=$(smoke 60)
long=$(smoke 660)
work_ms=$(echo "(($long - $short) / 600 - 1/60) * 1000" | bc -l)
echo "work a frame in the window: $(printf '%.1f' "$work_ms") ms of the 16.7 ms a frame at 60 a second allows"

# First picture: from the start of the program to a window that shows more than black.
rm -rf "$MARROWMINT_HOME"
start=$(date +%s.%N)
"$game" >"$work/game.log" 2>&1 &
pid=$!
win=""
for _ in $(seq 1 400); do
  win=$(xdotool search --pid "$pid" --onlyvisible 2>/dev/null | head -1)
  if [ -n "$win" ] && [ "$(brightness "$win" | cut -d. -f1)" -gt 0 ]; then break; fi
  sleep 0.02
done
end=$(date +%s.%N)
echo "first picture after $(echo "$end - $start" | bc -l | xargs printf '%.2f') s"
[ -n "$win" ] || { echo "no window appeared"; exit 1; }
echo "window size $(xdotool getwindowgeometry "$win" | sed -n 's/.*Geometry: //p')"
echo "memory at the first picture: $(($(awk '/VmRSS/{print $2}' /proc/$pid/status) / 1024)) MB"

alive_and_drawing() {
  sleep 1
  if ! kill -0 "$pid" 2>/dev/null; then echo "  $1: the game died"; failed=1; return; fi
  local b
  b=$(brightness "$win")
  if [ "$(echo "$b > 0" | bc -l)" != 1 ]; then echo "  $1: nothing drawn"; failed=1; return; fi
  echo "  $1: running, drawing (brightness $b), $(($(awk '/VmRSS/{print $2}' /proc/$pid/status) / 1024)) MB"
}

sleep 3
xdotool windowsize "$win" 300 400; alive_and_drawing "resized small"
xdotool windowsize "$win" 1200 1000; alive_and_drawing "resized large"
xdotool windowsize "$win" 540 960; alive_and_drawing "resized back to 3x"
xdotool windowminimize "$win"; sleep 2
xdotool windowmap "$win" 2>/dev/null; xdotool windowactivate "$win" 2>/dev/null; alive_and_drawing "minimised and restored"
# Focus taken by another window, then given back.
xmessage -geometry +0+0 "focus" >/dev/null 2>&1 &
other=$!
sleep 1
xdotool search --pid "$other" 2>/dev/null | head -1 | xargs -r xdotool windowfocus 2>/dev/null
alive_and_drawing "focus lost"
kill "$other" 2>/dev/null
xdotool windowfocus "$win" 2>/dev/null; alive_and_drawing "focus back"

errors=$(grep -c '^\[Error\]' "$work/game.log" || true)
echo "errors logged: $errors"
[ "$errors" = 0 ] || { grep '^\[Error\]' "$work/game.log" | head -5; failed=1; }
exit $failed
