#!/usr/bin/env bash
# What the game costs when nobody touches it: the CPU time the desktop program takes over 10 s on
# the home screen while its particles drift and again once it has been left alone for 30 s, then
# over 10 s in play with the board at rest, with a tile selected and sparkling and again once that
# has been left alone for 30 s (on layout 1), in play with the board at rest (on layouts 2, 3 and 2
# again reached by the arrow keys, zoomed out, on layout 5 by the arrows, on layouts 36 and 100 by
# the chooser, in a window resized by its edge, fullscreen and back), in a 1280x720 window on a
# virtual X server (software GL), driven by real X events. Prints one line per figure;
# PAIRSTACK_REST_SHORT=1 stops after the zoomed-out figure. The deals are those of seed 1
# (PAIRSTACK_REST_SEED), so two runs, or two builds, show the same boards.
set -euo pipefail
cd "$(dirname "$0")/.."
source scripts/signals.sh
if [ -z "${PAIRSTACK_REST_SCREEN:-}" ]; then
  bash scripts/deps.sh
  dotnet build src/Pairstack.Desktop -c Release -v quiet -nologo >/dev/null
  PAIRSTACK_REST_SCREEN=1 exec xvfb-run -a -s "-screen 0 1280x720x24" bash "$0" "$@"
fi
seconds=${1:-10}
folder=$(mktemp -d)
trap 'kill "$game" 2>/dev/null || true; wait "$game" 2>/dev/null || true; rm -rf "$folder"' EXIT
signals_file="$folder/signals.txt"
(cd "$folder" && exec dotnet "$OLDPWD/src/Pairstack.Desktop/bin/Release/net10.0/Pairstack.Desktop.dll" --settings "$folder/settings.txt" --seed "${PAIRSTACK_REST_SEED:-1}" --signals "$signals_file" >/dev/null 2>&1) &
game=$!
ticks=$(getconf CLK_TCK)
cpu() { awk '{ print $14 + $15 }' "/proc/$game/stat"; }
# what the window shows while measured: the layout in play (from the settings file) and its size
where() {
  local level size
  level=$(sed -n 's/^current_level=//p' "$folder/settings.txt" 2>/dev/null | tail -n 1)
  size=$(xdotool getwindowgeometry "$window" | sed -n 's/^ *Geometry: //p')
  echo "layout $((${level:-0} + 1)), ${size}"
}
shots=0
measure() {
  local before after
  before=$(cpu)
  sleep "$seconds"
  after=$(cpu)
  awk -v t=$((after - before)) -v hz="$ticks" -v s="$seconds" -v what="$1" -v at="$(where)" \
    'BEGIN { printf "%s (%s): %.2f s of CPU in %d s, %.1f%% of one core\n", what, at, t / hz, s, 100 * t / hz / s }'
  # PAIRSTACK_REST_SHOTS=folder keeps what the screen showed at the end of each window (ImageMagick's import)
  if [ -n "${PAIRSTACK_REST_SHOTS:-}" ]; then
    shots=$((shots + 1))
    import -window root "$PAIRSTACK_REST_SHOTS/$(printf %02d "$shots").png"
  fi
}
# each figure is taken once the game says it is there: the home screen up, or a layout built and at rest
at=$(signal_wait 0 home)
window=$(xdotool search --sync --name '^Pairstack$' | head -n 1)
# the runtime's compiler finishes what start-up ran in the background: no cost of the screen
# measured, so the first two figures start after PAIRSTACK_REST_WARMUP seconds more
sleep "${PAIRSTACK_REST_WARMUP:-2}"
measure "home screen, particles drifting"
# the player away: after a while without input the particles stop and the window comes to rest
sleep "${PAIRSTACK_REST_ALONE:-20}"
measure "home screen, left alone 30 s"
read -r x y < <(signal_control Play)
at=$(signal_mark)
xdotool mousemove --window "$window" "$x" "$y" click 1
at=$(signal_wait "$(signal_wait "$at" built 0)" rest)
sleep "${PAIRSTACK_REST_WARMUP:-2}"
measure "in play at rest"
# a tile taken by the keys (Tab puts the ring on a free tile, Enter selects it) sparkles while it
# stays selected, and stops too once left alone
for key in Tab Return; do
  at=$(signal_mark)
  xdotool key --window "$window" "$key"
  at=$(signal_wait "$at" key "$([ "$key" = Return ] && echo Enter || echo "$key")")
done
measure "in play, a tile selected and sparkling"
sleep "${PAIRSTACK_REST_ALONE:-20}"
measure "in play, a tile selected and left alone 30 s"
# a right-click lets go of it
at=$(signal_mark)
xdotool mousemove --window "$window" 640 360 click 3
at=$(signal_wait "$(signal_wait "$at" right-click)" rest)
# other layouts, reached the way a player goes to them: each frames the table differently, and on
# most a strip of the scrolling backdrop shows around it
# the layout a key leads to, built and at rest
step_to() {
  at=$(signal_mark)
  xdotool key --window "$window" "$1"
  at=$(signal_wait "$(signal_wait "$(signal_wait "$at" key "$1")" built)" rest)
}
for step in Right Right Left; do
  step_to "$step"
  measure "in play at rest, after $step"
done
# zoomed out as far as it goes, the scrolling backdrop shows around the table
at=$(signal_mark)
xdotool mousemove --window "$window" 640 360 click 5 click 5 click 5
at=$(signal_wait "$(signal_wait "$at" wheel)" rest)
measure "in play at rest, zoomed out"
if [ -n "${PAIRSTACK_REST_SHORT:-}" ]; then exit 0; fi
# the middle button brings the camera and the zoom back; on to layouts 4 and 5 by the arrows, then
# 36 and 100 by the chooser (L, the number, Enter)
at=$(signal_mark)
xdotool mousemove --window "$window" 640 360 click 2
at=$(signal_wait "$(signal_wait "$at" middle-click)" rest)
for step in Right Right Right; do step_to "$step"; done
measure "in play at rest, layout 5 by the arrows"
for number in 36 100; do
  at=$(signal_mark)
  xdotool key --window "$window" l
  at=$(signal_wait "$at" key L)
  # at a person's pace (the same key twice within a frame counts once)
  # shellcheck disable=SC2046
  xdotool key --delay 120 --window "$window" $(echo "$number" | sed 's/./& /g') Return
  at=$(signal_wait "$(signal_wait "$at" built $((number - 1)))" rest)
  measure "in play at rest, layout $number by the chooser"
done
# a window made smaller by its edge, then fullscreen (F11) and back
# each waits until the game has taken the new size and come to rest in it
resize_then_rest() {
  at=$(signal_wait "$(signal_wait "$at" size "$1" "$2")" rest)
}
at=$(signal_mark)
xdotool windowsize "$window" 1000 600
resize_then_rest 1000 600
measure "in play at rest, resized to 1000x600"
xdotool key --window "$window" F11
resize_then_rest 1280 720
measure "in play at rest, fullscreen (F11)"
xdotool key --window "$window" F11
resize_then_rest 1000 600
measure "in play at rest, out of fullscreen (F11 again)"
