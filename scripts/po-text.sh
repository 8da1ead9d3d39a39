# shellcheck shell=bash
# For the scripts that drive the window in a language: po_text LANG MSGID prints the text as the
# game shows it in LANG (the catalogue's translation; the English text itself where there is none,
# or only a fuzzy one, which msgfmt leaves out), so a script can find a translated button with
# signal_control. Single messages only, not plural forms.
po_text() {
  awk -v want="$2" '
    function unq(s) { sub(/^"/, "", s); sub(/"$/, "", s); gsub(/\\"/, "\"", s); return s }
    function done() { if (part == "str" && id == want && !fuzzy && str != "") { print str; found = 1; exit } }
    /^#,.*fuzzy/ { fuzzy = 1; next }
    /^msgid / { id = unq(substr($0, 7)); part = "id"; str = ""; next }
    /^msgstr / { str = unq(substr($0, 8)); part = "str"; next }
    /^"/ { if (part == "id") id = id unq($0); else if (part == "str") str = str unq($0); next }
    /^$/ { done(); part = ""; fuzzy = 0 }
    END { if (!found) done(); if (!found) print want }
  ' "po/$1.po"
}
