#!/usr/bin/env bash
# Builds the Windows release and tests it the way a Windows player meets it, under Wine from
# Debian on a virtual X server: the installer run silently into a fresh Wine prefix, the installed
# game autoplayed and then driven by real X events (which Wine turns into window messages), its
# picture of a seeded deal held against the Linux build's, and the silent uninstaller, which must
# leave no file, shortcut or registry entry of the game behind, and the player's settings in place.
# Prints the sizes and the start-up time beside the Linux build's. Existing builds may be given:
# bash scripts/windows-test.sh dist/pairstack-1.0.0-win-x64.zip dist/pairstack-1.0.0-setup.exe
set -euo pipefail
cd "$(dirname "$0")/.."
# shellcheck source=signals.sh
source scripts/signals.sh
source scripts/po-text.sh
started=$(date +%s)

fail() {
  echo "windows-test: $*" >&2
  exit 1
}

source scripts/packages.sh
install_missing wine wine64 xvfb xauth xdotool x11-utils imagemagick unzip
export DOTNET_CLI_TELEMETRY_OPTOUT=1

if [ $# -ge 2 ]; then
  zip_file=$1
  setup=$2
else
  build_started=$(date +%s)
  bash scripts/package-windows.sh
  echo "built in $(( $(date +%s) - build_started )) s"
  zip_file=$(ls -t dist/pairstack-*-win-x64.zip | head -1)
  setup=$(ls -t dist/pairstack-*-setup.exe | head -1)
fi
[ -f "$zip_file" ] && [ -f "$setup" ] || fail "no build at $zip_file and $setup"
work=$(mktemp -d)
xvfb_pid=""
cleanup() {
  WINEPREFIX="$work/prefix" wineserver -k 2>/dev/null || true
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT
# the Linux build as the Debian package carries it, to compare pictures and start-up with
dotnet publish src/Pairstack.Desktop -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true \
  -p:DebugType=none -o "$work/linux" -nologo -v quiet >/dev/null
linux_game=$work/linux/Pairstack.Desktop

# a display of its own, larger than the window so the whole window and its frame fit on it
display_number=$(for n in $(seq 150 200); do [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] || { echo "$n"; break; }; done)
Xvfb ":$display_number" -screen 0 1600x900x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb_pid=$!
for _ in $(seq 100); do [ -e "/tmp/.X11-unix/X$display_number" ] && break; sleep 0.1; done
export DISPLAY=":$display_number"

# a fresh Windows user; a crash ends the program at once instead of waiting in Wine's debugger
export WINEPREFIX=$work/prefix WINEDEBUG=-all WINEDLLOVERRIDES="winedbg.exe=d"
echo "== a fresh Wine prefix ($(wine --version))"
# Wine's own .NET and browser are not installed (the game carries its runtime); the loader that
# Wine keeps for .NET programs stays on, as the runtime's libraries need it
WINEDLLOVERRIDES="mscoree,mshtml=" wineboot --init >"$work/wineboot.log" 2>&1 || { cat "$work/wineboot.log"; fail "wineboot failed"; }
wineserver -w
user_dir=$WINEPREFIX/drive_c/users/$(id -un)
appdata=$user_dir/AppData/Roaming
local_appdata=$user_dir/AppData/Local
install_dir=$local_appdata/Programs/Pairstack
shortcut="$appdata/Microsoft/Windows/Start Menu/Programs/Pairstack.lnk"
uninstall_key='[Software\\Microsoft\\Windows\\CurrentVersion\\Uninstall\\Pairstack]'

echo "== silent install of $(basename "$setup")"
wine "$setup" /S || fail "the installer exited with $?"
# the registry reaches the prefix's files when the Wine session ends
wineserver -w
[ -f "$install_dir/Pairstack.exe" ] || fail "no Pairstack.exe in $install_dir"
[ -f "$shortcut" ] || fail "no Start-menu shortcut"
grep -qF "$uninstall_key" "$WINEPREFIX/user.reg" || fail "no uninstaller registered in Apps and Features"
grep -A20 -F "$uninstall_key" "$WINEPREFIX/user.reg" | grep -q '"QuietUninstallString"=.*uninstall.exe.* /S' || fail "the uninstaller has no silent command"
# the installer puts in exactly the portable build's files, and its uninstaller
unzip -Z1 "$zip_file" | grep -v '/$' | sed 's|^Pairstack/||' | LC_ALL=C sort >"$work/zip-files"
(cd "$install_dir" && find . -type f | sed 's|^\./||' | grep -vx uninstall.exe | LC_ALL=C sort) >"$work/installed-files"
diff "$work/zip-files" "$work/installed-files" >"$work/files.diff" || { cat "$work/files.diff"; fail "the installed files differ from the zip's"; }
[ -f "$install_dir/uninstall.exe" ] || fail "no uninstaller in $install_dir"
installed_kib=$(du -sk "$install_dir" | cut -f1)
echo "installed $(wc -l <"$work/installed-files") files, $installed_kib KiB"
exe_dos=$(winepath -w "$install_dir/Pairstack.exe")

echo "== the installed game, autoplayed"
mkdir -p "$work/run"
code=0
(cd "$work/run" && timeout 600 wine "$install_dir/Pairstack.exe" --autoplay 1 --screenshot won.png) >"$work/autoplay.out" 2>"$work/autoplay.err" || code=$?
cat "$work/autoplay.out"
[ "$code" -eq 0 ] || { cat "$work/autoplay.err"; fail "the autoplayed game exited with $code"; }
grep -q '^layout 1: won' "$work/autoplay.out" || fail "no won line from the autoplayer"
[ "$(head -c 8 "$work/run/won.png" | od -An -tx1 | tr -d ' \n')" = 89504e470d0a1a0a ] || fail "no PNG screenshot"
settings=$appdata/Pairstack/settings.txt
[ -s "$settings" ] || fail "no settings under the prefix's %APPDATA% ($settings)"
grep -qs '^primera=1' "$settings" || fail "the settings file does not hold the first start"
[ -f "$local_appdata/Pairstack/pairstack.log" ] || fail "no log in %LOCALAPPDATA%\\Pairstack"
ls "$local_appdata"/Pairstack/cache/assets-*/table.bin >/dev/null 2>&1 || fail "no pictures kept in %LOCALAPPDATA%\\Pairstack\\cache"
[ ! -e "$user_dir/.cache/pairstack" ] || fail "the pictures were kept in %USERPROFILE%\\.cache, not %LOCALAPPDATA%"
wineserver -w

echo "== the installed game, through the mouse and the keys"
# started in its install folder, as the Start-menu shortcut starts it; the game says what it has
# done in its signals file, and the script waits on that
rm -f "$settings"
pictures=$user_dir/Pictures/Pairstack
signals_file=$work/signals.txt
(cd "$install_dir" && exec timeout 600 wine "$install_dir/Pairstack.exe" --seed 3 --signals "$(winepath -w "$signals_file")") >"$work/mouse.out" 2>&1 &
game=$!
at=$(signal_wait 0 home) || fail "the title screen never came: $(cat "$work/mouse.out")"
window=$(timeout 60 xdotool search --sync --onlyvisible --name '^Pairstack$' | head -1) || fail "no window titled Pairstack"
read -r x y < <(signal_control Play) || fail "the title screen drew no Play"
# instant: the press and the release reach the window together, between two frames
xdotool mousemove --window "$window" "$x" "$y" click 1
at=$(signal_wait "$at" built 0) || fail "an instant click on Play built no layout"
at=$(signal_wait "$at" rest) || fail "the first layout never came to rest"
xdotool key --window "$window" a
at=$(signal_wait "$at" screenshot) || fail "the A key saved no screenshot"
shot=$(sed -n "${at}p" "$signals_file" | cut -f2)
[ "$shot" = "$(winepath -w "$pictures/Screenshot.png")" ] || fail "the A key's screenshot went to $shot, not to Pictures\\Pairstack"
[ -s "$pictures/Screenshot.png" ] || fail "no screenshot in $pictures"
[ ! -e "$install_dir/Screenshot.png" ] || fail "the screenshot went into the install folder"
xdotool key --window "$window" Right
at=$(signal_wait "$at" built 1) || fail "Right built no layout"
signal_wait "$at" rest >/dev/null || fail "the second layout never came to rest"
# what the game costs at rest in play: the CPU time of its process over 10 s (a figure to read, not a check)
game_pid=$(for p in $(pgrep -x 'Pairstack.exe'); do
  tr '\0' '\n' <"/proc/$p/environ" 2>/dev/null | grep -qxF "WINEPREFIX=$WINEPREFIX" && echo "$p"; done | sed -n 1p)
if [ -n "$game_pid" ]; then
  ticks() { awk '{ print $14 + $15 }' "/proc/$game_pid/stat"; }
  before=$(ticks)
  sleep 10
  rest_cpu=$(awk -v t=$(( $(ticks) - before )) -v hz="$(getconf CLK_TCK)" 'BEGIN { printf "%.1f", 100 * t / hz / 10 }')
  echo "at rest in play: $rest_cpu% of one core over 10 s"
fi
# the window closed as a player closes it
xdotool key --window "$window" alt+F4
signal_wait "$at" closing >/dev/null || fail "the game did not close on Alt+F4"
wait "$game" || fail "the game ended with an error: $(cat "$work/mouse.out")"
grep -qx 'current_level=1' "$settings" || fail "Play and Right did not reach the second layout"
wineserver -w
mkdir -p dist/screenshots
cp "$pictures/Screenshot.png" dist/screenshots/windows-after-play.png

# the Chinese and Japanese texts need the game's own cut of a CJK font, which travels with its licence
for pair in zh_CN:SC ja:JP; do
  [ -e "po/${pair%:*}.po" ] || continue
  grep -qx "fonts/PairstackSansCJK${pair#*:}.ttf" "$work/installed-files" || fail "po/${pair%:*}.po is shipped but not fonts/PairstackSansCJK${pair#*:}.ttf"
  grep -qx "fonts/PairstackSansCJK-LICENSE.txt" "$work/installed-files" || fail "the CJK font travels without its licence"
done

# the display language Windows gives the game is the one Wine takes from the locale it is started in
for pair in ja:ja_JP ru:ru_RU de:de_DE; do
  lang=${pair%%:*}
  [ -e "po/$lang.po" ] && break
done
echo "== the installed game on a Windows in $lang (${pair#*:})"
signals_file=$work/$lang-signals.txt
(cd "$install_dir" && LANG=${pair#*:}.UTF-8 LC_ALL=${pair#*:}.UTF-8 exec timeout 600 wine "$install_dir/Pairstack.exe" \
  --settings "$(winepath -w "$work/$lang-settings.txt")" --screenshot "$(winepath -w "$work/$lang.png")" \
  --signals "$(winepath -w "$signals_file")") >"$work/$lang.out" 2>&1 &
game=$!
read -r x y < <(signal_button "$(po_text "$lang" Play)" "$game") || fail "the title screen in $lang shows no \"$(po_text "$lang" Play)\": $(cat "$work/$lang.out")"
window=$(timeout 60 xdotool search --sync --onlyvisible --name '^Pairstack$' | head -1) || fail "no window titled Pairstack"
at=$(signal_mark)
xdotool mousemove --window "$window" "$x" "$y" click 1
at=$(signal_wait "$at" built 0) || fail "a click on $(po_text "$lang" Play) built no layout"
signal_wait "$at" rest >/dev/null || fail "the $lang layout never came to rest"
read -r x y < <(signal_control "$(po_text "$lang" Options)") || fail "no \"$(po_text "$lang" Options)\" in play in $lang"
xdotool mousemove --window "$window" "$x" "$y" click 1
faces=$(po_text "$lang" "Tiles: {0}" | sed "s|{0}|$(po_text "$lang" Classic)|")
signal_button "$faces" "$game" >/dev/null || fail "the $lang options show no \"$faces\""
signal_wait "$(signal_mark)" rest >/dev/null || fail "the $lang options never came to rest"
xdotool key --window "$window" alt+F4
wait "$game" || fail "the $lang game ended with an error: $(cat "$work/$lang.out")"
! grep -q '^font: ' "$work/$lang.out" || fail "the $lang game could not draw every character: $(grep '^font: ' "$work/$lang.out")"
cp "$work/$lang.png" "dist/screenshots/windows-$lang-options.png"
echo "the options in $lang: dist/screenshots/windows-$lang-options.png"
wineserver -w

echo "== a window as large as the screen opens whole on it, title bar in sight"
signals_file=$work/large-signals.txt
(cd "$work/run" && exec timeout 300 wine "$install_dir/Pairstack.exe" --size 1600x900 --settings "$(winepath -w "$work/large-settings.txt")" \
  --signals "$(winepath -w "$signals_file")") >"$work/large.out" 2>&1 &
game=$!
at=$(signal_wait 0 home) || fail "the title screen never came: $(cat "$work/large.out")"
window=$(timeout 60 xdotool search --sync --onlyvisible --name '^Pairstack$' | head -1) || fail "no window titled Pairstack"
read -r x y w h < <(xwininfo -id "$window" | awk '/Absolute upper-left X/ { x = $NF } /Absolute upper-left Y/ { y = $NF }
  /Width:/ { w = $NF } /Height:/ { h = $NF } END { print x, y, w, h }')
echo "drawing area ${w}x${h} at $x,$y on 1600x900"
# the game laid itself out for the size the window took
grep -q "^size	$w	$h" "$signals_file" || fail "the game did not lay itself out for ${w}x${h}: $(grep '^size' "$signals_file")"
xdotool key --window "$window" alt+F4
signal_wait "$at" closing >/dev/null || fail "the game did not close on Alt+F4"
wait "$game" || fail "the large window ended with an error: $(cat "$work/large.out")"
# the title bar lies above the drawing area, so the drawing area cannot start at the top
[ "$x" -ge 0 ] && [ "$y" -gt 0 ] && [ $((x + w)) -le 1600 ] && [ $((y + h)) -le 900 ] || fail "the window is not whole on the screen"
wineserver -w

echo "== a seeded deal, on Windows and on Linux"
shoot() {
  local out=$1
  shift
  mkdir -p "$work/shot"
  (cd "$work/shot" && timeout 600 "$@" --seed 11 --autoplay 1 --stop-after-pairs 6 --screenshot "$out") >/dev/null 2>&1 || fail "no picture from $*"
}
shoot "$work/windows.png" wine "$install_dir/Pairstack.exe" --settings "$(winepath -w "$work/windows-settings.txt")"
shoot "$work/linux.png" "$linux_game" --settings "$work/linux-settings.txt"
# the table and the board, within a shade of each other in nearly every pixel; the screen's edges
# hold the buttons and the clock
for side in windows linux; do convert "$work/$side.png" -crop 960x560+160+80 +repage "$work/$side-board.png"; done
differ=$(compare -metric AE -fuzz 6% "$work/windows-board.png" "$work/linux-board.png" null: 2>&1 | cut -d' ' -f1) || true
echo "board region: $differ of 537600 pixels differ by more than 6%"
cp "$work/windows.png" dist/screenshots/windows-seeded.png
cp "$work/linux.png" dist/screenshots/linux-seeded.png
awk -v d="$differ" 'BEGIN { exit !(d + 0 == d && d <= 5376) }' || fail "the Windows picture of seed 11 differs from the Linux one in $differ pixels"
wineserver -w

echo "== start to first frame (window opened, one frame, closed; median of 3)"
median() { sort -n | sed -n 2p; }
windows_ms=$(for _ in 1 2 3; do
  t0=$(date +%s%N)
  (cd "$work/run" && wine "$install_dir/Pairstack.exe" --frames 1 >/dev/null 2>&1)
  echo $(( ($(date +%s%N) - t0) / 1000000 ))
done | median)
linux_ms=$(for _ in 1 2 3; do
  t0=$(date +%s%N)
  (cd "$work/run" && "$linux_game" --settings "$work/linux-settings.txt" --frames 1 >/dev/null 2>&1)
  echo $(( ($(date +%s%N) - t0) / 1000000 ))
done | median)
wineserver -w

echo "== silent uninstall"
wine "$install_dir/uninstall.exe" /S || fail "the uninstaller exited with $?"
# the uninstaller runs on from a copy of itself; the session ends when it has
wineserver -w
[ ! -e "$install_dir" ] || fail "left after uninstalling: $(find "$install_dir" | head -20)"
[ ! -e "$shortcut" ] || fail "the Start-menu shortcut is left"
! grep -qF "$uninstall_key" "$WINEPREFIX/user.reg" || fail "the uninstaller's registry entry is left"
[ -s "$settings" ] || fail "uninstalling took the player's settings"
echo "nothing of the game is left; the settings stay in %APPDATA%\\Pairstack"

echo "== figures"
echo "zip: $(du -k "$zip_file" | cut -f1) KiB; installer: $(du -k "$setup" | cut -f1) KiB; installed: $installed_kib KiB"
echo "start to first frame: $windows_ms ms under Wine, $linux_ms ms on Linux (self-contained, ReadyToRun, as packaged); load $(cut -d' ' -f1-3 /proc/loadavg)"
[ -n "${rest_cpu:-}" ] && echo "CPU at rest in play under Wine: $rest_cpu% of one core"
echo "windows test took $(( $(date +%s) - started )) s"
