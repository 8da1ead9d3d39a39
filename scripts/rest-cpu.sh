#!/usr/bin/env bash
# What the game costs when nobody touches it: the CPU time the desktop program takes over 10 s on
# the home screen, then over 10 s in play with the board at rest (on layout 1, on layouts 2, 3 and 2 again reached
# by the arrow keys, and zoomed out), in a 1280x720 window on a
# virtual X server (software GL), driven by real X events. Prints one line per figure.
set -euo pipefail
cd "$(dirname "$0")/.."
if [ -z "${PAIRSTACK_REST_SCREEN:-}" ]; then
  bash scripts/deps.sh
  dotnet build src/Pairstack.Desktop -c Release -v quiet -nologo >/dev/null
  PAIRSTACK_REST_SCREEN=1 exec xvfb-run -a -s "-screen 0 1280x720x24" bash "$0" "$@"
fi
seconds=${1:-10}
folder=$(mktemp -d)
trap 'kill "$game" 2>/dev/null || true; wait "$game" 2>/dev/null || true; rm -rf "$folder"' EXIT
(cd "$folder" && exec dotnet "$OLDPWD/src/Pairstack.Desktop/bin/Release/net10.0/Pairstack.Desktop.dll" --settings "$folder/settings.txt" >/dev/null 2>&1) &
game=$!
ticks=$(getconf CLK_TCK)
cpu() { awk '{ print $14 + $15 }' "/proc/$game/stat"; }
measure() {
  local before after
  before=$(cpu)
  sleep "$seconds"
  after=$(cpu)
  awk -v t=$((after - before)) -v hz="$ticks" -v s="$seconds" -v what="$1" \
    'BEGIN { printf "%s: %.2f s of CPU in %d s, %.1f%% of one core\n", what, t / hz, s, 100 * t / hz / s }'
}
for _ in $(seq 1 600); do grep -q '^primera=1' "$folder/settings.txt" 2>/dev/null && break; sleep 0.1; done
window=$(xdotool search --sync --name '^Pairstack$' | head -n 1)
sleep 2
measure "home screen"
xdotool mousemove --window "$window" 640 522 click 1
# the board is built half a second after Play and the camera and the menu settle within a few
# more; the wait also lets the runtime finish compiling what start-up ran, which is no cost of rest
sleep "${PAIRSTACK_REST_SETTLE:-10}"
measure "in play at rest"
# other layouts, reached the way a player goes to them: each frames the table differently, and on
# most a strip of the scrolling backdrop shows around it
for step in Right Right Left; do
  xdotool key --window "$window" "$step"
  sleep "${PAIRSTACK_REST_LAYOUT_SETTLE:-6}"
  measure "in play at rest, after $step"
done
# zoomed out as far as it goes, the scrolling backdrop shows around the table
xdotool mousemove --window "$window" 640 360 click 5 click 5 click 5
sleep 5
measure "in play at rest, zoomed out"
