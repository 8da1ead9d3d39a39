# shellcheck shell=bash
# Waits on what the game tells of itself with --signals FILE (src/Pairstack.Desktop/README.md lists
# the lines): a script waits for the game, never for the clock. Set signals_file, then:
#   n=$(signal_mark)               the number of lines so far
#   n=$(signal_wait N built 1)     waits for a line "built<TAB>1..." after line N; prints its number
#   read -r x y < <(signal_control Play)   the middle of the button drawn last with that text
#   read -r x y < <(signal_button Play "$pid")   waits until the game drew it; fails if the game ends
# A wait gives up after PAIRSTACK_SIGNAL_PATIENCE seconds (300), saying what it waited for.

signal_mark() {
  if [ -e "$signals_file" ]; then wc -l <"$signals_file"; else echo 0; fi
}

signal_wait() {
  local after=$1 want n limit
  shift
  want=$(IFS=$'\t'; echo "$*")
  limit=$((SECONDS + ${PAIRSTACK_SIGNAL_PATIENCE:-300}))
  while [ "$SECONDS" -lt "$limit" ]; do
    # the fields asked for, whole: "built 3" is not "built 35"
    n=$(awk -v after="$after" -v want="$want" 'NR > after && index($0, want) == 1 &&
      (length($0) == length(want) || substr($0, length(want) + 1, 1) == "\t") { print NR; exit }' "$signals_file" 2>/dev/null) || true
    if [ -n "$n" ]; then
      echo "$n"
      return 0
    fi
    sleep 0.05
  done
  echo "the game did not signal \"$*\" after line $after; its last lines:" >&2
  grep -v '^control' "$signals_file" 2>/dev/null | tail -n 20 >&2 || true
  return 1
}

signal_control() {
  awk -F'\t' -v text="$1" '$1 == "control" && $3 == "Button" && $9 == text { x = $4 + int($6 / 2); y = $5 + int($7 / 2) }
    END { if (x == "") exit 1; print x, y }' "$signals_file"
}

signal_button() {
  local n
  while true; do
    n=$(signal_mark)
    signal_control "$1" 2>/dev/null && return 0
    kill -0 "$2" 2>/dev/null || return 1
    signal_wait "$n" controls >/dev/null || return 1
  done
}
