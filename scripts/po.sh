#!/usr/bin/env bash
# The translation template and catalogues. With no argument, extracts every text a player reads
# from the code and the menu entry and AppStream files into po/pairstack.pot. With --check, fails
# when po/pairstack.pot is not what the code gives now, or when any po/*.po does not pass
# `msgfmt -c` (scripts/test.sh runs this, so CI does). With --update, also merges the template
# into every po/*.po, as a translator does before translating what is new.
set -euo pipefail
cd "$(dirname "$0")/.."
source scripts/packages.sh
install_missing gettext
mode="${1:-}"
case "$mode" in
  ""|--check|--update) ;;
  *) echo "usage: bash scripts/po.sh [--check|--update]" >&2; exit 2 ;;
esac

tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

# the lookups the code calls: Tr(text), TrF(text, ...), TrN(one, many, n), TrNF(one, many, n, ...),
# Mark(text) for tables made before a language is known, and new Saying(text, ...) for what the
# settings file and the other parts that know no language say
mapfile -t sources < <(git ls-files --cached --others --exclude-standard 'src/Pairstack/*.cs' | LC_ALL=C sort)
xgettext --language=C# --from-code=UTF-8 --add-location=file --add-comments=Translators: \
  --keyword=Tr --keyword=TrF --keyword=TrN:1,2 --keyword=TrNF:1,2 --keyword=Mark --keyword=Saying \
  --package-name=pairstack --msgid-bugs-address=pairstack@users.noreply.github.com \
  --output="$tmp/code.pot" "${sources[@]}"
xgettext --language=Desktop --add-location=file --keyword=Name --keyword=GenericName --keyword=Comment \
  --output="$tmp/desktop.pot" packaging/pairstack.desktop
cp packaging/metainfo.xml "$tmp/pairstack.metainfo.xml"
(cd "$tmp" && xgettext --add-location=file --output=metainfo.pot pairstack.metainfo.xml)
sed -i 's|^#: pairstack.metainfo.xml|#: packaging/metainfo.xml|' "$tmp/metainfo.pot"
msgcat --use-first --add-location=file "$tmp/code.pot" "$tmp/desktop.pot" "$tmp/metainfo.pot" -o "$tmp/pairstack.pot"
# a template that differs only in when it was made is current
sed -i '/^"POT-Creation-Date: /d' "$tmp/pairstack.pot"

status=0
if [ "$mode" = --check ]; then
  if ! diff -u <(sed '/^"POT-Creation-Date: /d' po/pairstack.pot 2>/dev/null) "$tmp/pairstack.pot" >"$tmp/diff"; then
    head -40 "$tmp/diff" >&2
    echo "po/pairstack.pot is not current: run bash scripts/po.sh and commit it" >&2
    status=1
  fi
else
  cp "$tmp/pairstack.pot" po/pairstack.pot
fi
for po in po/*.po; do
  [ -e "$po" ] || continue
  [ "$mode" = --update ] && msgmerge --quiet --update --backup=none "$po" po/pairstack.pot
  if ! msgfmt --check --output-file=/dev/null "$po"; then
    echo "$po: msgfmt --check fails" >&2
    status=1
  fi
done
exit $status
