#!/usr/bin/env bash
# Builds dist/pairstack_<version>_amd64.deb from a clean clone: the program published self-contained
# (no .NET needed on the player's machine) under /usr/lib/pairstack, a launcher in /usr/games, the
# menu entry, icons drawn by the game's own art code, AppStream metadata, the manual page and the
# copyright file. Screenshots for the metadata are taken from the built game into dist/screenshots.
set -euo pipefail
cd "$(dirname "$0")/.."
root_dir=$(pwd)

# one name for the menu entry, the icons, the metadata and the window's class
app_id=io.github.pairstack.Pairstack
homepage=${PAIRSTACK_HOMEPAGE:-https://pairstack.github.io/}
screenshots_url=${PAIRSTACK_SCREENSHOTS_URL:-https://pairstack.github.io/screenshots}
maintainer=${PAIRSTACK_MAINTAINER:-The Pairstack developers <pairstack@users.noreply.github.com>}

bash scripts/deps.sh
# dpkg-shlibdeps works out the C libraries the native parts need; strip comes with binutils
if ! command -v dpkg-shlibdeps >/dev/null || ! command -v strip >/dev/null; then
  sudo=""
  [ "$(id -u)" -ne 0 ] && sudo="sudo"
  $sudo apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends dpkg-dev binutils >/dev/null
fi

version=$(dotnet msbuild src/Pairstack.Desktop -getProperty:Version)
changelog_version=$(sed -n '1s/^pairstack (\([^)]*\)).*/\1/p' packaging/changelog)
if [ "$version" != "$changelog_version" ]; then
  echo "package: the program is version $version but packaging/changelog starts with $changelog_version" >&2
  exit 1
fi
date_iso=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
stage=$work/pairstack
lib=$stage/usr/lib/pairstack
mkdir -p "$lib" "$stage/DEBIAN" "$stage/usr/games" "$stage/usr/share/applications" "$stage/usr/share/metainfo" \
  "$stage/usr/share/man/man6" "$stage/usr/share/doc/pairstack"

# ReadyToRun: the game's own code is compiled ahead, which takes about a third off the start
dotnet publish src/Pairstack.Desktop -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true \
  -p:DebugType=none -o "$lib" -nologo -v quiet
# the runtime's LTTng trace provider would need liblttng-ust, which the game does not use
rm -f "$lib/libcoreclrtraceptprovider.so"
# the runtime's libraries come stripped; raylib's keeps its symbol table, which the game never needs
strip --strip-unneeded --remove-section=.comment --remove-section=.note "$lib/libraylib.so"
ln -s ../lib/pairstack/Pairstack.Desktop "$stage/usr/games/pairstack"

# icons at the sizes the hicolor theme looks for, drawn from the logo's tiles
dotnet run --project src/Pairstack.Tools -c Release -v quiet -- icons --out "$work/icons" >/dev/null
for size in 16 32 48 64 128 256 512; do
  mkdir -p "$stage/usr/share/icons/hicolor/${size}x${size}/apps"
  cp "$work/icons/icon-$size.png" "$stage/usr/share/icons/hicolor/${size}x${size}/apps/$app_id.png"
done

fill() {
  sed -e "s|@APPID@|$app_id|g" -e "s|@VERSION@|$version|g" -e "s|@DATE@|$date_iso|g" \
    -e "s|@HOMEPAGE@|$homepage|g" -e "s|@SCREENSHOTS@|$screenshots_url|g" -e "s|@MAINTAINER@|$maintainer|g" \
    -e "s|@EMAIL@|$(sed 's/.*<\(.*\)>.*/\1/' <<<"$maintainer")|g" -e "s|@DEVELOPER_ID@|${app_id%.*}|g" "$1"
}
# the menu entry and the AppStream texts carry every catalogue's translations, merged by msgfmt
mkdir -p "$work/po"
for po in po/*.po; do
  [ -e "$po" ] || continue
  cp "$po" "$work/po/"
  basename "$po" .po >>"$work/po/LINGUAS"
done
fill packaging/pairstack.desktop >"$work/$app_id.desktop"
fill packaging/metainfo.xml >"$work/$app_id.metainfo.xml"
if [ -s "$work/po/LINGUAS" ]; then
  msgfmt --desktop --template="$work/$app_id.desktop" -d "$work/po" -o "$stage/usr/share/applications/$app_id.desktop"
  msgfmt --xml --template="$work/$app_id.metainfo.xml" -d "$work/po" -o "$stage/usr/share/metainfo/$app_id.metainfo.xml"
else
  cp "$work/$app_id.desktop" "$stage/usr/share/applications/"
  cp "$work/$app_id.metainfo.xml" "$stage/usr/share/metainfo/"
fi
fill packaging/pairstack.6 | gzip -9n >"$stage/usr/share/man/man6/pairstack.6.gz"
fill packaging/copyright >"$stage/usr/share/doc/pairstack/copyright"
fill packaging/changelog | gzip -9n >"$stage/usr/share/doc/pairstack/changelog.gz"
mkdir -p "$stage/usr/share/lintian/overrides"
cp packaging/lintian-overrides "$stage/usr/share/lintian/overrides/pairstack"

# the C libraries come from the native parts; the window, GL, sound, font and browser packages are
# opened at run time, so no linker tool can see them
mkdir -p "$work/shlibs/debian"
printf 'Source: pairstack\n\nPackage: pairstack\nArchitecture: amd64\n' >"$work/shlibs/debian/control"
elves=()
while IFS= read -r -d '' f; do
  cmp -s -n 4 "$f" <(printf '\177ELF') && elves+=("$f")
done < <(find "$lib" -type f -print0)
# (its warnings are about the runtime's own linking, which is not ours to change)
shlib_depends=$(cd "$work/shlibs" && dpkg-shlibdeps -O -l"$lib" "${elves[@]}" 2>"$work/shlibdeps.log" | sed -n 's/^shlibs:Depends=//p') ||
  { cat "$work/shlibdeps.log" >&2; exit 1; }
runtime_depends="libgl1, libgl1-mesa-dri, libx11-6, libxrandr2, libxinerama1, libxcursor1, libxi6, libasound2, fonts-dejavu-core, xdg-utils"

find "$stage" -type d -exec chmod 755 {} +
find "$stage" -type f -exec chmod 644 {} +
chmod 755 "$lib/Pairstack.Desktop" "$lib/createdump"
size=$(du -sk --exclude=DEBIAN "$stage" | cut -f1)
fill packaging/control | sed -e "s|@SIZE@|$size|" -e "s|@DEPENDS@|$shlib_depends, $runtime_depends|" >"$stage/DEBIAN/control"
(cd "$stage" && find usr -type f -print0 | sort -z | xargs -0 md5sum >DEBIAN/md5sums)
chmod 644 "$stage/DEBIAN/control" "$stage/DEBIAN/md5sums"

# every file dated to the last commit, so the same commit packs the same bytes
export SOURCE_DATE_EPOCH=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || date +%s)}
find "$stage" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
mkdir -p dist
deb=dist/pairstack_${version}_amd64.deb
dpkg-deb --root-owner-group -Zxz --build "$stage" "$deb" >/dev/null
echo "built $deb ($(du -k "$deb" | cut -f1) KiB, $size KiB installed)"

# screenshots for the metadata, taken by the packaged program itself
mkdir -p dist/screenshots
export DOTNET_CLI_TELEMETRY_OPTOUT=1
shoot() {
  local name=$1
  shift
  (cd "$work" && xvfb-run -a -s "-screen 0 1280x720x24" "$lib/Pairstack.Desktop" --settings "$work/settings-$name.txt" \
    --screenshot "$root_dir/dist/screenshots/$name.png" "$@" >/dev/null 2>&1)
}
shoot home --frames 200
shoot play --autoplay 1 --stop-after-pairs 24
echo "screenshots in dist/screenshots (publish them under $screenshots_url)"
