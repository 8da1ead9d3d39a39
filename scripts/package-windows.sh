#!/usr/bin/env bash
# Builds the Windows release from a clean clone on Debian: dist/pairstack-<version>-win-x64.zip
# (unzip and run Pairstack.exe) and dist/pairstack-<version>-setup.exe, an installer that installs
# for the current user without administrator rights. Both carry the program published
# self-contained (no .NET needed on the player's machine), with the game's icon and version
# information in Pairstack.exe and the GUI font with its licence. Nothing is downloaded beyond the
# NuGet restore and the Debian packages below (nsis for the installer, zip, the fonts; gettext and
# python3-fonttools compile the catalogues and cut the CJK font at build time).
set -euo pipefail
cd "$(dirname "$0")/.."

source scripts/packages.sh
install_missing nsis zip fonts-dejavu-core gettext fonts-noto-cjk python3-fonttools
export DOTNET_CLI_TELEMETRY_OPTOUT=1

version=$(dotnet msbuild src/Pairstack.Desktop -getProperty:Version)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
stage=$work/Pairstack

# the icon at every size Windows picks from, drawn by the game's own art code
dotnet run --project src/Pairstack.Tools -c Release -v quiet -- icons --out "$work/icons" >/dev/null
# not ReadyToRun as on Linux: Wine cannot load the runtime's libraries beside code compiled ahead
# for Windows on Linux, and the Windows build is tested only under Wine
dotnet publish src/Pairstack.Desktop -c Release -r win-x64 --self-contained \
  -p:DebugType=none -p:ApplicationIcon="$work/icons/pairstack.ico" \
  -o "$stage" -nologo -v quiet
# the documentation comments are for the code's readers, not the player's machine
rm -f "$stage"/Pairstack*.xml
# the program host finds the game's code by the name built into it, so it may carry the game's name
mv "$stage/Pairstack.Desktop.exe" "$stage/Pairstack.exe"
# the GUI font travels with the program, so the game looks the same whatever fonts a machine has
mkdir -p "$stage/fonts"
cp /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf "$stage/fonts/"
cp /usr/share/doc/fonts-dejavu-core/copyright "$stage/fonts/DejaVuSans-LICENSE.txt"

# every file dated to the last commit, so the same commit packs the same bytes
export SOURCE_DATE_EPOCH=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || date +%s)}
find "$stage" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
mkdir -p dist
zip_file=dist/pairstack-$version-win-x64.zip
rm -f "$zip_file"
(cd "$work" && find Pairstack | LC_ALL=C sort | zip -X -q -9 "$OLDPWD/$zip_file" -@)

# the installer lists each file it installs, so the uninstaller removes those and nothing else
# (a folder is removed only once empty)
{
  (cd "$stage" && find . -mindepth 1 -type d | LC_ALL=C sort) | while IFS= read -r d; do
    d=${d#./}
    echo "CreateDirectory \"\$INSTDIR\\${d//\//\\}\""
  done
  (cd "$stage" && find . -type f | LC_ALL=C sort) | while IFS= read -r f; do
    f=${f#./}
    echo "File \"/oname=${f//\//\\}\" \"$stage/$f\""
  done
} >"$work/install-files.nsh"
{
  (cd "$stage" && find . -type f | LC_ALL=C sort) | while IFS= read -r f; do
    f=${f#./}
    echo "Delete \"\$INSTDIR\\${f//\//\\}\""
  done
  # the deepest folders first
  (cd "$stage" && find . -mindepth 1 -type d | LC_ALL=C sort -r) | while IFS= read -r d; do
    d=${d#./}
    echo "RMDir \"\$INSTDIR\\${d//\//\\}\""
  done
} >"$work/uninstall-files.nsh"
installed_kib=$(du -sk "$stage" | cut -f1)
setup=dist/pairstack-$version-setup.exe
makensis -V2 -INPUTCHARSET UTF8 -DVERSION="$version" -DINSTALLED_KIB="$installed_kib" -DICON="$work/icons/pairstack.ico" \
  -DFILES="$work/install-files.nsh" -DUNFILES="$work/uninstall-files.nsh" -DOUTFILE="$(pwd)/$setup" \
  packaging/windows/installer.nsi >"$work/makensis.log" || { cat "$work/makensis.log" >&2; exit 1; }
echo "built $zip_file ($(du -k "$zip_file" | cut -f1) KiB) and $setup ($(du -k "$setup" | cut -f1) KiB), $installed_kib KiB installed"
