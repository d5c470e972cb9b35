#!/usr/bin/env bash
# A short run of the native Linux archive as a player gets it: unpacked into a folder of its own,
# started from an empty folder under a private Xvfb, taken from the merge board into a level
# (SNIPE), its three shots fired until the level ends, back to the board (BACK TO BASE) and a
# rifle merged into its twin, all with the keyboard, with F12 screenshots along the way; then it
# quits by itself after its frames. Fails unless the game exits 0, every screenshot shows a picture (not one flat colour), the level looks unlike
# the board before and after it, and the game wrote nothing into the folder it was started from.
# Usage: scripts/smoke-native.sh [ARCHIVE]   (default: build one with scripts/package.sh)
# With SMOKE_KEEP=DIR set, the screenshots are copied there to be looked at.
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
work="$(mktemp -d "${TMPDIR:-/tmp}/scopesmith-smoke-XXXXXX")"
xvfb=""
game=""
cleanup() {
  if [ -n "${SMOKE_KEEP:-}" ]; then mkdir -p "$SMOKE_KEEP"; cp "$work"/*.png "$work"/pictures/Scopesmith/*.png "$SMOKE_KEEP"/ 2>/dev/null || true; fi
  [ -z "$game" ] || kill "$game" 2>/dev/null || true
  [ -z "$xvfb" ] || kill "$xvfb" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

archive="${1:-}"
if [ -z "$archive" ]; then
  "$repo/scripts/package.sh" --out "$work/dist" linux-x64
  archive="$(ls "$work"/dist/scopesmith-*-linux-x64.tar.gz)"
fi
mkdir -p "$work/unpacked" "$work/cwd" "$work/pictures" "$work/data"
tar -C "$work/unpacked" -xzf "$archive"
exe="$(ls "$work"/unpacked/scopesmith-*-linux-x64/Scopesmith)"

. "$repo/scripts/lib/private-xvfb.sh"
private_xvfb "$work"

title="Scopesmith smoke $$"
frames=1500
(cd "$work/cwd" && XDG_PICTURES_DIR="$work/pictures" exec "$exe" --settings "$work/data" --title "$title" \
  --frames "$frames" --screenshot "$work/last.png" > "$work/out.txt" 2>&1) &
game=$!
window="$(timeout 60 xdotool search --sync --name "^$title\$" | head -1)"
xdotool windowfocus "$window"

. "$repo/scripts/lib/game-keys.sh"
shot() { # the path of one more screenshot
  next_screenshot "$work/out.txt" || { echo "smoke: no screenshot was saved" >&2; cat "$work/out.txt" >&2; exit 1; }
}

# Played with the keyboard, which reaches every control whatever the window's shape: the first
# Tab shows the board's cell highlight, then BUY RIFLE, then SNIPE.
board="$(shot)"
key Tab; key Tab; key Tab; key Return # SNIPE
sleep 3
level="$(shot)"
for _ in 1 2 3; do # hold to zoom, release to fire
  xdotool keydown space; sleep 1.2; xdotool keyup space; sleep 1.5
done
fired="$(shot)"
sleep 1
key Return # BACK TO BASE, focused on the result panel for a keyboard player
sleep 2
back="$(shot)"
key Return; key Right; key Return # the rifle in the first cell onto its twin beside it
sleep 2.5
merged="$(shot)"

status=0
wait "$game" || status=$?
game=""
cat "$work/out.txt"
[ "$status" -eq 0 ] || { echo "smoke: the game exited with $status" >&2; exit 1; }

PYTHONDONTWRITEBYTECODE=1 PYTHONPATH="$repo/scripts/lib" python3 - "$work/last.png" "$board" "$level" "$fired" "$back" "$merged" <<'EOF'
import sys
from pngpixels import colours, differing_rows

last, board, level, fired, back, merged = sys.argv[1:]
for name, path in (('last frame', last), ('board', board), ('level', level), ('after three shots', fired), ('back on the board', back), ('after a merge', merged)):
    n = len(colours(path))
    print(f'smoke: {name}: {n} colours in a sample of its pixels ({path})')
    assert n >= 20, f'{name} is blank ({n} colours)'
changed, rows = differing_rows(board, level)
print(f'smoke: the level differs from the board in {changed} of {rows} rows')
assert changed > rows // 2, 'SNIPE did not change the picture: no level was started'
changed, rows = differing_rows(level, back)
print(f'smoke: the board afterwards differs from the level in {changed} of {rows} rows')
assert changed > rows // 2, 'BACK TO BASE did not bring the board back'
changed, rows = differing_rows(back, merged)
print(f'smoke: the merge changed {changed} of {rows} rows')
assert changed >= 20, 'dragging a rifle onto its twin changed nothing'
EOF

leftovers="$(find "$work/cwd" -mindepth 1)"
[ -z "$leftovers" ] || { echo "smoke: the game wrote into the folder it was started from: $leftovers" >&2; exit 1; }
echo "smoke: the native game ran $frames frames through both modes and exited 0"
