#!/bin/sh
# Checks a published Linux build as a player gets it: the executable starts from any folder and through a link,
# prints its usage, finds its packaged resources (the built-in styles), writes its icon, and its desktop entry
# installs and is valid. With a display (or xvfb-run) it also opens the window for a few frames.
# Usage: tools/ship/check-published.sh [PUBLISHED_FOLDER]   (default: artifacts/publish/linux-x64)
set -eu
root=$(cd "$(dirname "$0")/../.." && pwd)
dir=$(cd "${1:-$root/artifacts/publish/linux-x64}" && pwd)
app="$dir/murmurfall"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
fail() {
    echo "check-published: $*" >&2
    exit 1
}
[ -x "$app" ] || fail "no executable at $app"
for lib in libraylib.so libHarfBuzzSharp.so; do
    [ -f "$dir/$lib" ] || fail "the native library $lib is not beside the executable"
done
cd "$work"

"$app" --help >help.txt 2>&1 || fail "--help exited with code $?"
grep -q '^Usage:' help.txt || fail "--help printed no usage"
grep -q 'murmurfall \[command\] \[options\]' help.txt || fail "--help does not name the executable"

# Every style of the packaged catalogue, in its order, each with its sample book's length.
grep -o '"id": *"[^"]*"' "$dir/Resources/Styles.json" | sed 's/.*"\([^"]*\)"$/\1/' >expected.txt
[ -s expected.txt ] || fail "no styles in the packaged catalogue"
mkdir data
# Started through a link in another folder, as from ~/.local/bin: the resources are found beside the target.
mkdir bin && ln -s "$app" bin/murmurfall
bin/murmurfall styles --data-dir "$work/data" >styles.txt 2>styles.err || fail "styles exited with code $?: $(cat styles.err)"
cut -d' ' -f1 styles.txt >listed.txt
cmp -s expected.txt listed.txt || fail "styles listed $(tr '\n' ' ' <listed.txt)instead of $(tr '\n' ' ' <expected.txt)"
if grep -q 'no sample' styles.txt; then
    fail "a built-in style's sample book was not found: $(grep 'no sample' styles.txt)"
fi

"$app" icon icon.png || fail "icon exited with code $?"
[ "$(head -c 8 icon.png | od -An -tx1 | tr -d ' \n')" = "89504e470d0a1a0a" ] || fail "icon did not write a PNG"
cmp -s icon.png "$dir/murmurfall.png" || fail "the published murmurfall.png is not the game's icon"

# A book in a script written without spaces is cut by the dictionary data, which must load in the shipped build.
printf '私は毎朝コーヒーを飲みます。猫は窓のそばで寝ています。%.0s' 1 2 3 4 5 6 7 8 9 10 >asa.txt
"$app" import asa.txt --data-dir "$work/data" >import.txt 2>&1 || fail "import of a Japanese book failed: $(tail -n 3 import.txt)"
printf '1\n:text\n:quit\n' | "$app" compose --style book-asa --data-dir "$work/data" >compose.txt 2>&1 \
    || fail "compose in an imported Japanese book failed: $(grep -v '^   at' compose.txt | tail -n 3)"
grep -q 'コーヒー\|毎朝\|私' compose.txt || fail "compose offered no Japanese words: $(tail -n 3 compose.txt)"

XDG_DATA_HOME="$work/share" "$dir/install-desktop-entry.sh" >/dev/null || fail "install-desktop-entry.sh failed"
entry="$work/share/applications/murmurfall.desktop"
grep -qx "Exec=\"$app\"" "$entry" || fail "the installed entry does not start $app: $(grep '^Exec=' "$entry")"
cmp -s icon.png "$work/share/icons/hicolor/64x64/apps/murmurfall.png" || fail "the installed icon is not the game's icon"
if command -v desktop-file-validate >/dev/null 2>&1; then
    desktop-file-validate "$entry" || fail "the installed desktop entry is not valid"
else
    echo "check-published: desktop-file-validate missing; the entry's syntax was not checked"
fi

screen=""
if [ -z "${DISPLAY:-}" ]; then
    command -v xvfb-run >/dev/null 2>&1 || { echo "check-published: no display; the window was not opened"; exit 0; }
    screen="xvfb-run -a -s -screen\ 0\ 1600x900x24"
fi
eval "$screen" '"$app"' --data-dir '"$work/data"' --report-first-frame --exit-after-frames 5 >window.txt 2>&1 \
    || fail "the window did not run: $(tail -n 5 window.txt)"
grep -q '^first-frame-ms=' window.txt || fail "the window drew no frame"
echo "check-published: $dir starts, lists $(wc -l <listed.txt) styles, writes its icon, installs its desktop entry; $(grep '^first-frame-ms=' window.txt)"
