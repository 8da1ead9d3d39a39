#!/usr/bin/env bash
# Builds the Debian package and tests it the way a player meets it: checked by the desktop, AppStream
# and Debian checkers, installed with apt-get, started by an ordinary user from an empty home folder
# under a virtual X server (once by its autoplayer, once through real mouse events), then removed.
# Run as root (it installs and removes the package and adds a user). An existing package may be
# given: bash scripts/package-test.sh dist/pairstack_1.0.0_amd64.deb
set -euo pipefail
cd "$(dirname "$0")/.."
source scripts/signals.sh
source scripts/po-text.sh
started=$(date +%s)

fail() {
  echo "package-test: $*" >&2
  exit 1
}
[ "$(id -u)" -eq 0 ] || fail "run as root: it installs the package and adds a user"

checkers=(lintian desktop-file-utils appstream xvfb xauth x11-utils xdotool)
source scripts/packages.sh
install_missing "${checkers[@]}"

if [ $# -ge 1 ]; then
  deb=$1
else
  bash scripts/package.sh
  deb=$(ls -t dist/pairstack_*_amd64.deb | head -1)
fi
[ -f "$deb" ] || fail "no package at $deb"
echo "== checking $deb"

work=$(mktemp -d)
player=pairstack-player
xvfb_pid=""
installed_here=""
runtime=""
cleanup() {
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  [ -n "$installed_here" ] && DEBIAN_FRONTEND=noninteractive apt-get purge -y -qq pairstack >/dev/null 2>&1 || true
  # a log-out takes the session's runtime folder away with it
  [ -n "$runtime" ] && rm -rf "$runtime"
  id "$player" >/dev/null 2>&1 && userdel "$player" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

# the packaging checkers look at the files as the package holds them
dpkg-deb -x "$deb" "$work/unpacked"
desktop_file=$(ls "$work"/unpacked/usr/share/applications/*.desktop)
desktop-file-validate "$desktop_file" || fail "desktop-file-validate refused $(basename "$desktop_file")"
appstreamcli validate --no-net "$work"/unpacked/usr/share/metainfo/*.metainfo.xml || fail "appstreamcli refused the metadata"
lintian_out=$(lintian --tag-display-limit 0 "$deb" 2>&1 | grep -v '^running with root privileges' || true)
[ -n "$lintian_out" ] && echo "$lintian_out"
grep -q '^E: ' <<<"$lintian_out" && fail "lintian found errors"
echo "desktop-file-validate, appstreamcli and lintian: no errors"

app_id=$(basename "$desktop_file" .desktop)
exec_line=$(sed -n 's/^Exec=//p' "$desktop_file")
for size in 16 32 48 64 128 256 512; do
  [ -f "$work/unpacked/usr/share/icons/hicolor/${size}x${size}/apps/$app_id.png" ] || fail "no ${size}px icon named $app_id"
done
grep -qx "Icon=$app_id" "$desktop_file" || fail "the menu entry's icon is not $app_id"
grep -qx "StartupWMClass=$app_id" "$desktop_file" || fail "the menu entry's window class is not $app_id"

echo "== installing"
install_started=$(date +%s%N)
DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "./$deb" >"$work/apt.log" 2>&1 || { cat "$work/apt.log"; fail "apt-get install failed"; }
installed_here=1
echo "installed in $(( ($(date +%s%N) - install_started) / 1000000 )) ms"
dpkg-query -L pairstack >"$work/files"
installed_kib=$(dpkg-query -W -f='${Installed-Size}' pairstack)
[ -x "$exec_line" ] || fail "the menu entry runs $exec_line, which is not there"

# an ordinary user whose home folder starts empty
useradd --no-create-home --home-dir "$work/home" --shell /bin/sh "$player"
mkdir -m 700 "$work/home"
chown "$player:" "$work/home"
chmod 755 "$work"
# and a session's runtime folder, made as a desktop login makes it: the sound library keeps its
# sockets and lock there, and without one it leaves them in the system's temporary folder
mkdir -p /run/user
runtime_folder=/run/user/$(id -u "$player")
if [ -e "$runtime_folder" ]; then
  # the user was only just added, so a folder of its own id is left from a run of this test cut short
  [ "$(stat -c %u "$runtime_folder")" = "$(id -u "$player")" ] || fail "$runtime_folder is there already, and another user's"
  rm -rf "$runtime_folder"
fi
mkdir -m 700 "$runtime_folder"
chown "$player:" "$runtime_folder"
runtime=$runtime_folder

# what the player's id owns outside its home and runtime folder (the session's runtime folder is the
# player's own, and goes at log-out); a test run cut short may have left some under the same id,
# so only what the game adds counts
owned_outside() {
  find / -xdev \( -path /proc -o -path /sys -o -path /dev -o -path "$work/home" -o -path "$runtime" \) -prune \
    -o -user "$player" -print 2>/dev/null | sort || true
}
owned_outside >"$work/owned-before"
[ -s "$work/owned-before" ] && echo "left under the player's id by an earlier run (not counted): $(tr '\n' ' ' <"$work/owned-before")"

# a display of its own, started before the clock the checks measure by
display_number=$(for n in $(seq 90 140); do [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] || { echo "$n"; break; }; done)
Xvfb ":$display_number" -screen 0 1280x720x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb_pid=$!
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$display_number" ] && break; sleep 0.1; done
export DISPLAY=":$display_number"

# every run is cut off after five minutes, so a game that hangs fails the test instead of stalling it
as_player() {
  (cd "$work/home" && runuser -u "$player" -- env -i HOME="$work/home" USER="$player" LOGNAME="$player" \
    PATH=/usr/local/bin:/usr/bin:/bin:/usr/games DISPLAY="$DISPLAY" XDG_RUNTIME_DIR="$runtime" timeout 300 "$@")
}

echo "== the installed game, autoplayed by an ordinary user"
code=0
as_player "$exec_line" --autoplay 1 --screenshot "$work/home/won.png" >"$work/autoplay.out" 2>"$work/autoplay.err" || code=$?
cat "$work/autoplay.out"
[ "$code" -eq 0 ] || { cat "$work/autoplay.err"; fail "the autoplayed game exited with $code"; }
grep -q '^layout 1: won' "$work/autoplay.out" || fail "no won line from the autoplayer"
[ "$(head -c 8 "$work/home/won.png" | od -An -tx1 | tr -d ' \n')" = 89504e470d0a1a0a ] || fail "no PNG screenshot"
settings="$work/home/.config/pairstack/settings.txt"
[ -s "$settings" ] || fail "no settings under the player's home ($settings)"

echo "== the installed game, through the mouse and the keys"
# the window's class must name the menu entry, and the window carries the game's icon
signals_file="$work/home/signals.txt"
as_player "$exec_line" --screenshot "$work/home/played.png" --signals "$signals_file" >"$work/mouse.out" 2>&1 &
game=$!
window=$(timeout 30 xdotool search --sync --name '^Pairstack$' | head -1) || fail "no window titled Pairstack"
window_class=$(xprop -id "$window" WM_CLASS)
echo "$window_class"
grep -q "\"$app_id\", \"$app_id\"" <<<"$window_class" || fail "the window's class is not $app_id"
xprop -id "$window" _NET_WM_ICON | grep -q 'Icon (16 x 16)' || fail "the window has no icon"
# the loading scene gives way to the title screen, and Play is where the game says it drew it
at=$(signal_wait 0 home) || fail "the title screen never came"
read -r x y < <(signal_control Play) || fail "the title screen drew no Play"
# a click as a hand makes it: onto the button, then the button held for a moment
xdotool mousemove --window "$window" "$x" "$y"
xdotool mousedown 1
sleep 0.15
xdotool mouseup 1
at=$(signal_wait "$at" built 0) || fail "a click on Play built no layout"
at=$(signal_wait "$at" rest) || fail "the first layout never came to rest"
# with the first layout built, the Right arrow (held as a finger holds it) moves on to the second,
# which the settings keep
xdotool keydown Right
sleep 0.1
xdotool keyup Right
at=$(signal_wait "$at" built 1) || fail "the Right arrow built no layout"
signal_wait "$at" rest >/dev/null || fail "the second layout never came to rest"
# then the player's session ends: the game is asked to close, as a desktop asks at log-out
kill -TERM "$(xdotool getwindowpid "$window")"
wait "$game" || fail "the game ended with an error after a click on Play: $(cat "$work/mouse.out")"
grep -qx 'current_level=1' "$settings" || fail "Play and the Right arrow did not reach the second layout: $(tr '\n' ' ' <"$settings")"
[ -s "$work/home/played.png" ] || fail "no screenshot of the played window"
mkdir -p dist/screenshots
cp "$work/home/played.png" dist/screenshots/installed-after-play.png

echo "== the installed menu entry and AppStream metadata, translated"
installed_desktop=/usr/share/applications/$app_id.desktop
installed_metainfo=/usr/share/metainfo/$app_id.metainfo.xml
comment=$(sed -n 's/^Comment=//p' "$installed_desktop")
summary=$(sed -n 's|.*<summary>\(.*\)</summary>.*|\1|p' "$installed_metainfo" | head -1)
languages=()
for po in po/*.po; do
  [ -e "$po" ] || continue
  lang=$(basename "$po" .po)
  languages+=("$lang")
  # a text the catalogue translates is in the installed file under its language
  want=$(po_text "$lang" "$comment")
  [ "$want" = "$comment" ] || grep -qxF "Comment[$lang]=$want" "$installed_desktop" ||
    fail "the menu entry has no $lang comment \"$want\": $(grep '^Comment' "$installed_desktop" | tr '\n' ' ')"
  want=$(po_text "$lang" "$summary")
  [ "$want" = "$summary" ] || grep -qF "<summary xml:lang=\"$lang\">$want</summary>" "$installed_metainfo" ||
    fail "the AppStream metadata has no $lang summary \"$want\""
done
echo "menu entry and metadata carry: ${languages[*]}"
# the Chinese and Japanese texts are drawn from the game's own cut of a CJK font, with its licence
for pair in zh_CN:SC ja:JP; do
  [ -e "po/${pair%:*}.po" ] || continue
  font=/usr/lib/pairstack/fonts/PairstackSansCJK${pair#*:}.ttf
  [ -s "$font" ] || fail "po/${pair%:*}.po is shipped but $font is not installed"
done
if ls /usr/lib/pairstack/fonts/PairstackSansCJK*.ttf >/dev/null 2>&1; then
  [ -s /usr/lib/pairstack/fonts/PairstackSansCJK-LICENSE.txt ] || fail "the CJK font is installed without its licence"
  grep -q 'PairstackSansCJK' /usr/share/doc/pairstack/copyright || fail "the copyright file does not name the CJK font"
  echo "CJK fonts: $(cd /usr/lib/pairstack/fonts && ls PairstackSansCJK* | tr '\n' ' ')"
fi

# a start in the desktop's language, driven through its translated buttons: Play, then Options; the
# game's log names any character no font of the language has
in_language() {
  local lang=$1 out=$2 locale=$3
  signals_file="$work/home/signals-$out.txt"
  as_player env "$locale" "$exec_line" --screenshot "$work/home/$out.png" --signals "$signals_file" \
    >"$work/$out.out" 2>&1 &
  game=$!
  window=$(timeout 30 xdotool search --sync --name '^Pairstack$' | head -1) || fail "no window with $locale"
  signal_wait 0 size >/dev/null || fail "the game with $locale never laid itself out"
  read -r x y < <(signal_button "$(po_text "$lang" Play)" "$game") || fail "the title screen with $locale shows no \"$(po_text "$lang" Play)\""
  at=$(signal_mark)
  press_at "$x" "$y"
  at=$(signal_wait "$at" built) || fail "a click on $(po_text "$lang" Play) built no layout"
  signal_wait "$at" rest >/dev/null || fail "the layout with $locale never came to rest"
  read -r x y < <(signal_control "$(po_text "$lang" Options)") || fail "no \"$(po_text "$lang" Options)\" in play with $locale"
  press_at "$x" "$y"
}
press_at() {
  xdotool mousemove --window "$window" "$1" "$2"
  xdotool mousedown 1
  sleep 0.15
  xdotool mouseup 1
}
close_game() {
  kill -TERM "$(xdotool getwindowpid "$window")"
  wait "$game" || fail "the $1 game ended with an error: $(cat "$work/$1.out")"
  ! grep -q '^font: ' "$work/$1.out" || fail "the $1 game could not draw every character: $(grep '^font: ' "$work/$1.out")"
}
tiles_label() { local lang=$1; po_text "$lang" "Tiles: {0}" | sed "s|{0}|$(po_text "$lang" "$2")|"; }

echo "== the installed game in German; a face set chosen there is kept for the next start"
in_language de de-first LANGUAGE=de
read -r x y < <(signal_button "$(tiles_label de Classic)" "$game") || fail "the German options show no \"$(tiles_label de Classic)\""
signal_wait "$(signal_mark)" rest >/dev/null || fail "the German options never came to rest"
read -r x y < <(signal_control "$(tiles_label de Classic)")
press_at "$x" "$y"
signal_button "$(tiles_label de "Large Index")" "$game" >/dev/null || fail "a click on the face set did not show \"$(tiles_label de "Large Index")\""
close_game de-first
grep -qx 'faces=1' "$settings" || fail "the chosen face set was not kept: $(tr '\n' ' ' <"$settings")"
in_language de de-again LANGUAGE=de
signal_button "$(tiles_label de "Large Index")" "$game" >/dev/null || fail "the next start forgot the face set: no \"$(tiles_label de "Large Index")\""
signal_wait "$(signal_mark)" rest >/dev/null || fail "the German options never came to rest"
close_game de-again
cp "$work/home/de-again.png" dist/screenshots/installed-de-options.png

# Japanese as a Japanese desktop's locale asks for it, Chinese and Russian by LANGUAGE
for pair in ja:LANG=ja_JP.UTF-8 zh_CN:LANGUAGE=zh_CN ru:LANGUAGE=ru; do
  lang=${pair%%:*}
  [ -e "po/$lang.po" ] || continue
  echo "== the installed game in $lang (${pair#*:})"
  in_language "$lang" "$lang" "${pair#*:}"
  signal_button "$(tiles_label "$lang" "Large Index")" "$game" >/dev/null || fail "the $lang options show no \"$(tiles_label "$lang" "Large Index")\""
  signal_wait "$(signal_mark)" rest >/dev/null || fail "the $lang options never came to rest"
  close_game "$lang"
  cp "$work/home/$lang.png" "dist/screenshots/installed-$lang-options.png"
done
echo "screenshots of the translated starts in dist/screenshots/installed-*-options.png"

echo "== nothing written outside the player's home"
strays=$(owned_outside | comm -13 "$work/owned-before" - | tr '\n' ' ')
[ -z "$strays" ] || fail "the game wrote outside the player's home and its runtime folder: $strays"
echo "the only files the player owns are under $work/home:"
(cd "$work/home" && find . -type f -not -path './.cache/*' | sort && echo "and $(find .cache -type f 2>/dev/null | wc -l) files in .cache (Mesa's shader cache, and the game's own pictures and sounds kept for the next start)")
echo "and in the runtime folder $runtime: $(cd "$runtime" && find . -mindepth 1 | sort | tr '\n' ' ')"

# start to first frame: the window opened, one frame drawn, closed again
times=()
for _ in 1 2 3 4 5; do
  t0=$(date +%s%N)
  as_player "$exec_line" --frames 1 >/dev/null 2>&1
  times+=($(( ($(date +%s%N) - t0) / 1000000 )))
done
start_ms=$(printf '%s\n' "${times[@]}" | sort -n | sed -n 3p)

echo "== removing"
DEBIAN_FRONTEND=noninteractive apt-get purge -y -qq pairstack >"$work/apt.log" 2>&1 || { cat "$work/apt.log"; fail "apt-get purge failed"; }
left=()
while IFS= read -r path; do
  # the shared folders (/usr/share/applications, the icon theme...) stay for other packages
  if [ -d "$path" ] && [ ! -L "$path" ]; then
    case "$path" in /usr/lib/pairstack | /usr/share/doc/pairstack) left+=("$path") ;; esac
  elif [ -e "$path" ] || [ -L "$path" ]; then
    left+=("$path")
  fi
done <"$work/files"
installed_here=""
[ ${#left[@]} -eq 0 ] || fail "left after removal: ${left[*]}"
echo "no file of the package is left"

echo "== figures"
echo "installed size: $installed_kib KiB; package: $(du -k "$deb" | cut -f1) KiB"
echo "start to first frame (window opened, one frame, closed; median of 5): $start_ms ms (runs: ${times[*]})"
echo "package test took $(( $(date +%s) - started )) s"
