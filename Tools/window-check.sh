#!/usr/bin/env bash
# Measures the built game in a real window on the display in $DISPLAY (an X server such as Xvfb,
# at least 1940 x 1704 so that two 6x windows fit side by side):
#   dotnet build Tools -c Release && DISPLAY=:N Tools/window-check.sh [--no-publish]
# Prints every figure of the window in one run: the first picture and memory of the real program,
# the hub at 3x and at 6x side by side with the floor (a window that only uploads and draws a
# view-sized picture each frame) and their ratio, the main thread's own work on the hub, in the
# first room's fight and in the busiest fight (set beside FIGHT_WORK_GOAL ms, 1.5), the worst
# frame opening the journal, memory, and the size of the published build; then leaves the real
# window standing on its opening for 90 s, skips the opening into the first room of a run,
# resizes, minimises and unfocuses it there and checks that it still runs and draws. Then walks
# every place a player goes (a stranger's first room entry from the opening, each hub screen and
# journal page, the popups, the cutscenes, a room entry and a boss arrival) and judges each one's
# longest gap between pictures against 33 ms: one step and its worst frame's own work on the main
# thread; and each one's opening, from its press until half a second after it showed, against any
# collection the collector took of itself there (a room entry is allowed one; bench --hitches).
# Exits 1 when a program dies, fails or draws nothing, when the game's own first picture comes
# FIRST_PICTURE_GOAL seconds (1.5) or more after the start, when the real program's memory
# reaches MEMORY_GOAL MB (200) at any moment of its run (its peak resident memory), when it climbs
# STAND_GOAL MB a minute (0.25) or more left standing for STAND_SECONDS (90), or when a
# place's reckoned gap between pictures is over its budget or a collection comes by itself in its
# opening (a second one in a room entry); 2 when it cannot run here. The first
# room is stood in for ROOM_SECONDS (30) before the window is resized there; then a second real
# program starts on the hub, at the screen's largest whole scale, stands there HUB_SECONDS (10)
# and goes into a run's first room, then makes the window as large as the screen there; its
# memory is judged too. The other figures that miss
# their goal are printed, not judged. GAME_CPUS and FLOOR_CPUS (say 2-5 and 6-9) pin the two
# side-by-side programs to their own processors where taskset exists; unset, they run unpinned.
set -u
root="$(cd "$(dirname "$0")/.." && pwd)"
game="${GAME:-$root/Desktop/bin/Release/net10.0/Marrowmint}"
tools="${TOOLS:-$root/Tools/bin/Release/net10.0/Marrowmint.Tools}"
publish=1
[ "${1:-}" = "--no-publish" ] && publish=0
for exe in "$game" "$tools"; do
  [ -x "$exe" ] || { echo "build first (dotnet build Tools -c Release): $exe" >&2; exit 2; }
done
[ -n "${DISPLAY:-}" ] || { echo "DISPLAY is not set" >&2; exit 2; }
for cmd in xdotool import convert bc; do
  command -v "$cmd" >/dev/null || { echo "window-check needs $cmd" >&2; exit 2; }
done
read -r screen_w screen_h < <(xdotool getdisplaygeometry)
if [ "$screen_w" -lt 1940 ] || [ "$screen_h" -lt 1704 ]; then
  echo "the display is ${screen_w}x${screen_h}; two 6x windows need 1940x1704" >&2
  exit 2
fi
first_picture_goal="${FIRST_PICTURE_GOAL:-1.5}"
memory_goal="${MEMORY_GOAL:-200}"
fight_work_goal="${FIGHT_WORK_GOAL:-1.5}"
stand_seconds="${STAND_SECONDS:-90}"
stand_goal="${STAND_GOAL:-0.25}"
[ "$stand_seconds" -ge 8 ] 2>/dev/null || { echo "STAND_SECONDS must be a whole number of at least 8" >&2; exit 2; }
room_seconds="${ROOM_SECONDS:-30}"
[ "$room_seconds" -ge 5 ] 2>/dev/null || { echo "ROOM_SECONDS must be a whole number of at least 5" >&2; exit 2; }
work="$(mktemp -d)"
pid=""
trap '[ -n "$pid" ] && kill "$pid" 2>/dev/null; rm -rf "$work"' EXIT
export MARROWMINT_HOME="$work/home"
failed=0

pin() { # pin CPUS COMMAND...: runs the command on those processors, if any are named and taskset exists
  local cpus=$1
  shift
  if [ -n "$cpus" ] && command -v taskset >/dev/null; then taskset -c "$cpus" "$@"; else "$@"; fi
}

# The figures lines of a bench run; a failed run fails the check and shows its last words.
bench() { # bench NAME LOG ARGS...
  local name=$1 log=$2
  shift 2
  if ! "$@" >"$log" 2>&1; then
    echo "  $name failed:"
    grep -v '^\[Info\]\|^\[Warning\]' "$log" | tail -5 | sed 's/^/    /'
    failed=1
  fi
  grep -E '^[^[].*: |^budget ' "$log" | sed 's/^/  /'
}

figure() { sed -n "s/.*$2: \([0-9.]*\) ms.*/\1/p" "$1" | head -1; }

# ---- the real program: its first pictures and its memory --------------------------------------
# Pictures of the window are taken as fast as they can be; the first that is not black is the
# launch picture, the first after it that differs is the game's own.
echo "the real program:"
start=$(date +%s.%N)
"$game" --log >"$work/game.log" 2>&1 &
pid=$!
win="" launch_at="" own_at="" launch_sum=""
for _ in $(seq 1 600); do
  [ -z "$win" ] && win=$(xdotool search --pid "$pid" --onlyvisible 2>/dev/null | head -1)
  if [ -n "$win" ] && import -window "$win" "$work/w.png" 2>/dev/null; then
    now=$(date +%s.%N)
    sum=$(convert "$work/w.png" rgb:- 2>/dev/null | md5sum | cut -c1-32)
    mean=$(convert "$work/w.png" -colorspace Gray -format '%[fx:mean*1000]' info: 2>/dev/null || echo 0)
    if [ -z "$launch_at" ] && [ "$(echo "$mean > 1" | bc -l)" = 1 ]; then
      launch_at=$now launch_sum=$sum
    elif [ -n "$launch_at" ] && [ "$sum" != "$launch_sum" ]; then
      own_at=$now
      break
    fi
  fi
  kill -0 "$pid" 2>/dev/null || break
  sleep 0.01
done
[ -n "$win" ] || { echo "  no window appeared"; exit 1; }
if [ -n "$launch_at" ]; then
  echo "  launch picture after $(echo "$launch_at - $start" | bc -l | xargs printf '%.2f') s"
else
  echo "  no launch picture"
  failed=1
fi
if [ -n "$own_at" ]; then
  own_s=$(echo "$own_at - $start" | bc -l | xargs printf '%.2f')
  if [ "$(echo "$own_s < $first_picture_goal" | bc -l)" = 1 ]; then
    echo "  the game's own first picture after $own_s s (goal: under $first_picture_goal s)"
  else
    echo "  the game's own first picture after $own_s s: past its goal of under $first_picture_goal s"
    failed=1
  fi
else
  echo "  the game never showed a picture of its own"
  failed=1
fi
echo "  window size $(xdotool getwindowgeometry "$win" | sed -n 's/.*Geometry: //p')"
rss() { echo $(($(awk '/VmRSS/{print $2}' "/proc/$pid/status") / 1024)); }
peak() { echo $(($(awk '/VmHWM/{print $2}' "/proc/$pid/status") / 1024)); }
# The system's high-water mark is not kept up to the moment (it can lag a sample read after it),
# so the peak is the larger of it and every sample taken.
sampled=$(rss)
echo "  memory at the game's first picture: $sampled MB"

# ---- window events: the real program keeps running and drawing --------------------------------
# The window's picture as its mean brightness and its number of colours: the bars and an empty
# view are two colours and already bright enough to count, so a picture needs more than two.
look() {
  if import -window "$win" "$work/w.png" 2>/dev/null; then
    echo "$(convert "$work/w.png" -colorspace Gray -format '%[fx:mean*1000]' info: 2>/dev/null || echo 0)" \
      "$(convert "$work/w.png" -format '%k' info: 2>/dev/null || echo 0)"
  else
    echo "0 0"
  fi
}
# Leaves the program standing for SECONDS (rounded up to whole STEPs), its memory read each STEP
# for the peak.
stand_for() { # stand_for SECONDS STEP
  local now
  for _ in $(seq 1 $((($1 + $2 - 1) / $2))); do
    sleep "$2"
    kill -0 "$pid" 2>/dev/null || break
    now=$(rss)
    [ "$now" -gt "$sampled" ] && sampled=$now
  done
}
alive_and_drawing() {
  sleep 1
  if ! kill -0 "$pid" 2>/dev/null; then echo "  $1: the game died"; failed=1; return; fi
  local b colours
  read -r b colours < <(look)
  if [ "${colours:-0}" -lt 3 ]; then echo "  $1: nothing drawn (${colours:-0} colour(s))"; failed=1; return; fi
  local now
  now=$(rss)
  [ "$now" -gt "$sampled" ] && sampled=$now
  echo "  $1: running, drawing (brightness $b, $colours colours), $now MB"
}
sleep 2
# ---- the real program standing: its memory does not climb --------------------------------------
# Left alone on the opening cutscene, the real program's memory is read every second for
# STAND_SECONDS (90). The first third is left out, in which the opening's tune and code still
# settle (about 22 s in, a tune's first chunks and the code of the next shots add a megabyte, and
# the heap's trims give some of it back over the next dozen seconds, which is no climb); the rest
# is cut in three stretches, each told by its median reading. Resident memory also moves in
# single steps of a few hundred kilobytes (the runtime's compiler, the C library's heap trimmed
# once a second), which a slope fitted through the readings took for a climb (0.27 and 0.87 MB a
# minute on a game that makes 15 KB of garbage a minute): a step lifts one stretch above the one
# before it and not the next, so the climb is the lesser of the two rises from stretch to
# stretch, as MB a minute. Memory kept a little every frame lifts both (300 bytes a frame read
# 1.5 MB a minute here and 1 KB 1.4-1.9, past the goal; 100 bytes, 0.1-0.5, is as small as a step
# and not always told from one); STAND_GOAL MB a minute (0.25) or more fails the check.
if kill -0 "$pid" 2>/dev/null; then
  : >"$work/stand.txt"
  stand_from=$(date +%s.%N)
  for _ in $(seq 1 "$stand_seconds"); do
    kill -0 "$pid" 2>/dev/null || break
    echo "$(echo "$(date +%s.%N) - $stand_from" | bc -l) $(awk '/VmRSS/{print $2}' "/proc/$pid/status")" >>"$work/stand.txt"
    sleep 1
  done
  if [ "$(wc -l <"$work/stand.txt")" -lt "$stand_seconds" ]; then
    echo "  standing on the opening: the game died"
    failed=1
  else
    read -r a_mb b_mb c_mb most_kb climb < <(awk -v from="$((stand_seconds / 3))" '
      function median(lo, hi,   i, j, v, c) { # of readings lo..hi-1
        c = 0
        for (i = lo; i < hi; i++) {
          v = y[i]
          for (j = c; j > 0 && s[j - 1] > v; j--) s[j] = s[j - 1]
          s[j] = v
          c++
        }
        return c % 2 ? s[(c - 1) / 2] : (s[c / 2 - 1] + s[c / 2]) / 2
      }
      BEGIN { n = 0 }
      $2 > m { m = $2 }
      $1 >= from { t[n] = $1; y[n] = $2; n++ }
      END {
        k = int(n / 3)
        a = median(0, k); b = median(k, 2 * k); c = median(2 * k, 3 * k)
        # the stretches stand one third of the span apart, as minutes
        span = (t[3 * k - 1] - t[0]) / 3 / 60
        rise = b - a < c - b ? b - a : c - b
        printf "%.1f %.1f %.1f %d %.2f\n", a / 1024, b / 1024, c / 1024, m, rise / 1024 / span
      }' "$work/stand.txt")
    [ $((most_kb / 1024)) -gt "$sampled" ] && sampled=$((most_kb / 1024))
    told="$a_mb, $b_mb, $c_mb MB in three stretches after the first $((stand_seconds / 3)) s, climbing $climb MB a minute from stretch to stretch at the least"
    if [ "$(echo "$climb < $stand_goal" | bc -l)" = 1 ]; then
      echo "  standing on the opening ${stand_seconds} s: $told (goal: under $stand_goal MB a minute)"
    else
      echo "  standing on the opening ${stand_seconds} s: $told: past its goal of under $stand_goal MB a minute"
      failed=1
    fi
  fi
fi
# A fresh data folder starts with the opening cutscene; its skip button (top right, at art pixel
# 138, 9) leads into the first room of a run, where the game holds the most. The room is told from
# the opening by its picture: the opening's first words stand on black in a dozen colours, a room
# shows scores of them.
if kill -0 "$pid" 2>/dev/null; then
  read -r win_w win_h < <(xdotool getwindowgeometry "$win" | sed -n 's/.*Geometry: \([0-9]*\)x\([0-9]*\).*/\1 \2/p')
  # The view sits between the bars at the largest whole scale that fits (1 at the least here).
  s=$((win_w / 160 < win_h / 284 ? win_w / 160 : win_h / 284))
  [ "$s" -ge 1 ] || s=1
  xdotool mousemove --window "$win" $(((win_w - 160 * s) / 2 + 138 * s + s / 2)) $(((win_h - 284 * s) / 2 + 9 * s + s / 2)) click 1
  in_room=0
  for _ in $(seq 1 20); do
    sleep 0.5
    read -r _ colours < <(look)
    if [ "${colours:-0}" -gt 40 ]; then in_room=1; break; fi
  done
  if [ "$in_room" = 1 ]; then
    # Stood in for ROOM_SECONDS (30): a room's memory goes on growing for seconds after it
    # shows (its first waves, code compiled as it first runs), and each sample counts for the peak.
    stand_for "$room_seconds" 5
    alive_and_drawing "the opening skipped: the first room, after $room_seconds s"
  else
    echo "  the opening skipped: no room showed within 10 s"
    failed=1
  fi
fi
xdotool windowsize "$win" 300 400; alive_and_drawing "resized small"
xdotool windowsize "$win" 1200 1000; alive_and_drawing "resized large"
xdotool windowsize "$win" 480 852; alive_and_drawing "resized back to 3x"
xdotool windowminimize "$win"; sleep 2
xdotool windowmap "$win" 2>/dev/null; xdotool windowactivate "$win" 2>/dev/null; alive_and_drawing "minimised and restored"
# Focus taken by another window, then given back.
if command -v xmessage >/dev/null; then
  xmessage -geometry +0+0 "focus" >/dev/null 2>&1 &
  other=$!
  sleep 1
  xdotool search --pid "$other" 2>/dev/null | head -1 | xargs -r xdotool windowfocus 2>/dev/null
  alive_and_drawing "focus lost"
  kill "$other" 2>/dev/null
  xdotool windowfocus "$win" 2>/dev/null; alive_and_drawing "focus back"
fi
# The peak resident memory of the whole run so far (the larger of the system's mark and every
# sample), judged against MEMORY_GOAL; then the run's errors, and the program is ended.
judge_peak_and_end() {
  if kill -0 "$pid" 2>/dev/null; then
    most=$(peak)
    [ "$sampled" -gt "$most" ] && most=$sampled
    if [ "$most" -lt "$memory_goal" ]; then
      echo "  memory at its peak: $most MB (goal: under $memory_goal MB at every moment)"
    else
      echo "  memory at its peak: $most MB: past its goal of under $memory_goal MB at every moment"
      failed=1
    fi
    # What the resident memory is made of now (printed, not judged): the program's own pages, and
    # those it shares with other programs: the libraries' code, above all the software GL
    # driver's compiler (which the system can drop and read again at any time), and the picture
    # handed to the display. Each shared page counted as a share of its users is the last figure.
    [ -r "/proc/$pid/smaps_rollup" ] && awk '/^Private_(Clean|Dirty):/ { own += $2 } /^Shared_(Clean|Dirty):/ { shared += $2 } /^Pss:/ { pss = $2 }
      END { printf "  memory now: %d MB its own, %d MB shared with other programs; counted by share: %d MB\n", own / 1024, shared / 1024, pss / 1024 }' "/proc/$pid/smaps_rollup"
  fi
  errors=$(grep -c '^\[Error\]' "$work/game.log" || true)
  echo "  errors logged: $errors"
  [ "$errors" = 0 ] || { grep '^\[Error\]' "$work/game.log" | head -5; failed=1; }
  kill "$pid" 2>/dev/null
  wait "$pid" 2>/dev/null
  pid=""
}
# Here: start, first picture, splash, the opening, the first room at the size the window opened
# at and then resized, minimised and unfocused.
judge_peak_and_end

# ---- the real program on the hub at the screen's largest whole scale, then into a run ----------
# A player past the first run starts on the hub; the larger window's buffers add to everything the
# hub holds, and a run's first room built on top of it is where the game holds the most. The
# profile is one past the first run whose greeting popups are already seen; the window is set to
# the largest whole scale the screen takes (6x here, 960 x 1704) and stood in on the hub for
# HUB_SECONDS (10); then the hub's Play button (its green at art pixel 55, 240, which the run's
# picture does not show there) starts a run, whose first room is stood in for ROOM_SECONDS. Its
# peak is judged against MEMORY_GOAL as the first program's is.
hub_seconds="${HUB_SECONDS:-10}"
[ "$hub_seconds" -ge 3 ] 2>/dev/null || { echo "HUB_SECONDS must be a whole number of at least 3" >&2; exit 2; }
big=$((screen_w / 160 < screen_h / 284 ? screen_w / 160 : screen_h / 284))
echo "the real program on the hub at ${big}x, then into a run:"
rm -rf "$MARROWMINT_HOME"
mkdir -p "$MARROWMINT_HOME"
cat >"$MARROWMINT_HOME/preferences.json" <<'PROFILE'
{"player-data-v0.66.7": "{\"tutorialData\": {\"tutorialGameplayFinished\": true, \"tutorialCharmFinished\": true}, \"whatsNewData\": {\"shouldShowNewData\": false}, \"loginBonusData\": {\"lastRewardClaimTime\": 3155378975999999999}, \"voskAccountData\": {\"promptedForVoskAccount\": true}}"}
PROFILE
# The colour of the window's pixel at art pixel X, Y of a whole scale S with no bars, as "R G B".
pixel() { # pixel X Y S
  if import -window "$win" "$work/w.png" 2>/dev/null; then
    convert "$work/w.png" -format "%[fx:int(255*p{$(($1 * $3 + $3 / 2)),$(($2 * $3 + $3 / 2))}.r)] %[fx:int(255*p{$(($1 * $3 + $3 / 2)),$(($2 * $3 + $3 / 2))}.g)] %[fx:int(255*p{$(($1 * $3 + $3 / 2)),$(($2 * $3 + $3 / 2))}.b)]" info: 2>/dev/null || echo "0 0 0"
  else
    echo "0 0 0"
  fi
}
# Clicks the window at art pixel X, Y of a whole scale S with no bars; the pointer is moved there
# first from a pixel beside it, as the window takes the pointer's place from its moves.
click_art() { # click_art X Y S
  xdotool mousemove --window "$win" $(($1 * $3)) $(($2 * $3))
  xdotool mousemove --window "$win" $(($1 * $3 + $3 / 2)) $(($2 * $3 + $3 / 2)) click 1
}
play_green() { # the hub's Play button shows at art pixel 55, 240
  local r g b
  read -r r g b < <(pixel 55 240 "$big")
  [ "$g" -gt $((r + 60)) ] && [ "$g" -gt $((b + 40)) ]
}
"$game" --log >"$work/game.log" 2>&1 &
pid=$!
win=""
for _ in $(seq 1 100); do
  win=$(xdotool search --pid "$pid" --onlyvisible 2>/dev/null | head -1)
  [ -n "$win" ] && break
  kill -0 "$pid" 2>/dev/null || break
  sleep 0.1
done
sampled=0
if [ -z "$win" ]; then
  echo "  no window appeared"
  failed=1
else
  # The window opens at the view's size and the game then gives it its own; once it has, it is
  # set to the large size (again, should the game's own size come after). The hub opens under its
  # title, which a click on its prompt (art pixel 80, 261) puts away: clicked every two seconds
  # until the Play button shows (a click before the title is up lands on the splash, and one as
  # the hub shows on its counter, neither of which acts).
  on_hub=0
  for i in $(seq 1 40); do
    sleep 0.5
    kill -0 "$pid" 2>/dev/null || break
    size=$(xdotool getwindowgeometry "$win" | sed -n 's/.*Geometry: //p')
    if [ "$size" != "$((160 * big))x$((284 * big))" ]; then
      [ "$size" != 160x284 ] && xdotool windowmove "$win" 0 0 && xdotool windowsize "$win" $((160 * big)) $((284 * big))
      continue
    fi
    if play_green; then on_hub=1; break; fi
    [ $((i % 4)) = 0 ] && click_art 80 261 "$big"
  done
  if [ "$on_hub" = 1 ]; then
    stand_for "$hub_seconds" 1
    alive_and_drawing "the hub at ${big}x ($(xdotool getwindowgeometry "$win" | sed -n 's/.*Geometry: //p')), after $hub_seconds s"
    click_art 55 240 "$big"
    in_run=0
    for _ in $(seq 1 20); do
      sleep 0.5
      if ! play_green; then in_run=1; break; fi
    done
    if [ "$in_run" = 1 ]; then
      stand_for "$room_seconds" 5
      if play_green; then
        echo "  the run's first room: the hub came back"
        failed=1
      else
        alive_and_drawing "the run's first room at ${big}x, after $room_seconds s"
        # A player may make the window as large as the screen: the driver's buffers follow the
        # window's size, not the picture's, so the largest window holds more than the largest
        # whole scale does (bars and all). Stood in there for 10 s, each sample counted.
        xdotool windowsize "$win" "$screen_w" "$screen_h"
        stand_for 10 5
        alive_and_drawing "the run's first room, the window as large as the screen ($(xdotool getwindowgeometry "$win" | sed -n 's/.*Geometry: //p'))"
      fi
    else
      echo "  Play pressed: no run began within 10 s"
      failed=1
    fi
  else
    echo "  no hub showed within 20 s"
    failed=1
  fi
fi
judge_peak_and_end

# ---- the hub beside the floor, at 3x and 6x ---------------------------------------------------
for scale in 3 6; do
  echo "the hub and the floor side by side at ${scale}x, 20 s after a 3 s warm-up:"
  left=$((160 * scale + 20))
  pin "${FLOOR_CPUS:-}" "$tools" bench --floor --scale "$scale" --seconds 20 --left "$left" >"$work/floor$scale.log" 2>&1 &
  floor=$!
  bench "the game" "$work/hub$scale.log" pin "${GAME_CPUS:-}" "$tools" bench --window hub --scale "$scale" --seconds 20
  if ! wait "$floor"; then
    echo "  the floor failed:"
    tail -3 "$work/floor$scale.log" | sed 's/^/    /'
    failed=1
  fi
  grep -E '^floor' "$work/floor$scale.log" | sed 's/^/  /'
  g=$(figure "$work/hub$scale.log" 'process time a frame')
  f=$(figure "$work/floor$scale.log" 'process time a frame')
  ratio_goal=1.1
  [ "$scale" = 6 ] && ratio_goal=1.0
  lowest=$(sed -n 's/^hub at .*frames a second, each 5 s: .*(lowest \([0-9.]*\))$/\1/p' "$work/hub$scale.log" | head -1)
  [ -n "$lowest" ] && echo "  hub at ${scale}x: lowest frames a second in a 5 s window: $lowest (goal: 60)"
  if [ -n "$g" ] && [ -n "$f" ]; then
    echo "  process time a frame, game / floor at ${scale}x: $(echo "$g / $f" | bc -l | xargs printf '%.2f') (goal: at most $ratio_goal)"
  else
    echo "  process time a frame, game / floor at ${scale}x: not measured"
    failed=1
  fi
done

# ---- a fight, and the journal opening over the hub --------------------------------------------
echo "a fight at 3x, 10 s:"
bench "the fight" "$work/fight.log" "$tools" bench --window run/playing --scale 3 --seconds 10
# The busiest fight a player meets: the last boss's dark phase, every layer of the room under a
# pulsing dark with his eyes, his shots and the hurt flash over it.
busiest=phantom-king-omega/eye-candy
echo "the busiest fight ($busiest) at 3x, 10 s:"
bench "the busiest fight" "$work/busiest.log" "$tools" bench --window "$busiest" --scale 3 --seconds 10
first_ms=$(figure "$work/fight.log" 'main-thread work a frame')
busiest_ms=$(figure "$work/busiest.log" 'main-thread work a frame')
if [ -n "$busiest_ms" ]; then
  verdict="goal: at most $fight_work_goal ms in the busiest fight"
  [ "$(echo "$busiest_ms <= $fight_work_goal" | bc -l)" = 1 ] || verdict="past its goal of at most $fight_work_goal ms in the busiest fight"
else
  busiest_ms="not measured" verdict="" failed=1
fi
[ -n "$first_ms" ] || { first_ms="not measured"; failed=1; }
echo "  main-thread work a frame in a fight: the first room $first_ms ms, the busiest ($busiest) $busiest_ms ms${verdict:+ ($verdict)}" | sed 's/not measured ms/not measured/g'
echo "the hub at 3x, the journal opened half-way:"
bench "the journal" "$work/journal.log" "$tools" bench --window hub --scale 3 --seconds 10 --journal
echo "every place a player goes at 3x, the gap its worst frame makes (one step and its own work) against 33 ms, and the collections in its opening:"
bench "the walk" "$work/hitches.log" "$tools" bench --hitches --scale 3

# ---- the published build ----------------------------------------------------------------------
if [ "$publish" = 1 ]; then
  if dotnet publish "$root/Desktop" -c Release -r linux-x64 --self-contained -o "$work/publish" -nologo -v q >"$work/publish.log" 2>&1; then
    echo "published build: $(du -sm "$work/publish" | cut -f1) MB"
  else
    echo "published build: dotnet publish failed"
    tail -5 "$work/publish.log"
    failed=1
  fi
fi
exit $failed
