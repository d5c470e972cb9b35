#!/usr/bin/env bash
# A short run of the Windows archive under Wine, as a player on Windows gets it: unpacked into a
# folder whose path has a space, started from an empty folder under a private Xvfb and a fresh
# Wine prefix, taken from the merge board into a level (SNIPE) with F12 screenshots of both, then
# it quits by itself after its frames. Fails unless the game exits 0, each screenshot shows a
# picture (not one flat colour), the level looks unlike the board, the progress landed in
# %LOCALAPPDATA%\Scopesmith and nothing was written where it was started. Then the same game without its
# raylib.dll must say so in one line, exit 4 and leave the progress folder alone, and so must the
# game on graphics without OpenGL 3.3 (Mesa told to offer 3.0), with exit 5.
# Usage: scripts/smoke-windows.sh [ARCHIVE]   (default: build one with scripts/package.sh)
# Needs wine (apt-get install wine wine64), xvfb, xdotool, python3. SMOKE_KEEP=DIR keeps the screenshots.
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
started=$SECONDS
for tool in wine Xvfb xdotool python3; do
  command -v "$tool" >/dev/null 2>&1 || { echo "smoke-windows: $tool is missing (apt-get install wine wine64 xvfb xdotool)" >&2; exit 1; }
done
work="$(mktemp -d "${TMPDIR:-/tmp}/scopesmith-wine-XXXXXX")"
xvfb=""
game=""
cleanup() {
  if [ -n "${SMOKE_KEEP:-}" ]; then mkdir -p "$SMOKE_KEEP"; find "$work/shots" -name '*.png' -exec cp {} "$SMOKE_KEEP"/ \; 2>/dev/null || true; fi
  [ -z "$game" ] || kill "$game" 2>/dev/null || true
  WINEPREFIX="$work/prefix" wineserver -k 2>/dev/null || true
  [ -z "$xvfb" ] || kill "$xvfb" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

archive="${1:-}"
if [ -z "$archive" ]; then
  "$repo/scripts/package.sh" --out "$work/dist" win-x64
  archive="$(ls "$work"/dist/scopesmith-*-win-x64.zip)"
fi
unpacked="$work/Downloads folder"
mkdir -p "$unpacked" "$work/cwd" "$work/home" "$work/shots"
(cd "$unpacked" && unzip -q "$archive")
folder="$(ls -d "$unpacked"/scopesmith-*-win-x64)"

. "$repo/scripts/lib/private-xvfb.sh"
private_xvfb "$work"

# A prefix of its own, without the .NET Framework and browser add-ons Wine would offer to fetch;
# a private HOME keeps the prefix's Pictures folder inside it.
export WINEPREFIX="$work/prefix" WINEDEBUG=-all WINEDLLOVERRIDES="mscoree=;mshtml=" HOME="$work/home"
boot=$SECONDS
timeout 180 wineboot -i >/dev/null 2>&1 || { echo "smoke-windows: the Wine prefix could not be made within 180 s" >&2; exit 1; }
boot=$((SECONDS - boot))
win() { winepath -w "$1" 2>/dev/null; }

title="Scopesmith wine smoke $$"
frames=900
(cd "$work/cwd" && exec timeout 240 wine "$folder/Scopesmith.exe" --title "$title" \
  --frames "$frames" --screenshot "$(win "$work/shots/last.png")" > "$work/out.txt" 2>&1) &
game=$!
window="$(timeout 90 xdotool search --sync --name "^$title\$" | head -1)"
xdotool windowfocus "$window" 2>/dev/null || true

. "$repo/scripts/lib/game-keys.sh"
shot() { # the Linux path of one more screenshot
  local saved
  saved="$(next_screenshot "$work/out.txt")" || { echo "smoke-windows: no screenshot was saved" >&2; cat "$work/out.txt" >&2; exit 1; }
  winepath -u "$saved" 2>/dev/null
}

# Played with the keyboard, which reaches every control whatever the window's shape: the first
# Tab shows the board's cell highlight, then BUY RIFLE, then SNIPE.
sleep 1
board="$(shot)"; cp "$board" "$work/shots/board.png"
key Tab; key Tab; key Tab; key Return # SNIPE
sleep 3
level="$(shot)"; cp "$level" "$work/shots/level.png"
xdotool keydown space; sleep 1.2; xdotool keyup space # hold to zoom, release to fire one shot

status=0
wait "$game" || status=$?
game=""
tr -d '\r' < "$work/out.txt" | grep -v '^ALSA lib ' || true
[ "$status" -eq 0 ] || { echo "smoke-windows: the game exited with $status" >&2; exit 1; }

PYTHONDONTWRITEBYTECODE=1 PYTHONPATH="$repo/scripts/lib" python3 - "$work/shots/last.png" "$work/shots/board.png" "$work/shots/level.png" <<'PY'
import sys
from pngpixels import colours, differing_rows

last, board, level = sys.argv[1:]
for name, path in (('last frame', last), ('board', board), ('level', level)):
    n = len(colours(path))
    print(f'smoke-windows: {name}: {n} colours in a sample of its pixels')
    assert n >= 20, f'{name} is blank ({n} colours)'
changed, rows = differing_rows(board, level)
print(f'smoke-windows: the level differs from the board in {changed} of {rows} rows')
assert changed > rows // 2, 'SNIPE did not change the picture: no level was started'
PY

progress="$(find "$WINEPREFIX/drive_c/users" -path '*/AppData/Local/Scopesmith' -type d | head -1)"
[ -n "$progress" ] && [ -n "$(ls -A "$progress")" ] || { echo "smoke-windows: no progress was written into %LOCALAPPDATA%\Scopesmith" >&2; exit 1; }
echo "smoke-windows: progress in ${progress#"$WINEPREFIX/"}: $(ls "$progress" | tr '\n' ' ')"
leftovers="$(find "$work/cwd" -mindepth 1)"
[ -z "$leftovers" ] || { echo "smoke-windows: the game wrote into the folder it was started from: $leftovers" >&2; exit 1; }

# Without its raylib.dll (a game started from inside the zip): one line, exit 4, no progress folder.
broken="$work/broken"
cp -r "$folder" "$broken"
rm "$broken/raylib.dll"
status=0
(cd "$work/cwd" && timeout 120 wine "$broken/Scopesmith.exe" --settings "$(win "$work/untouched")" > "$work/broken.txt" 2>&1) || status=$?
said="$(tr -d '\r' < "$work/broken.txt")"
echo "smoke-windows: without raylib.dll: exit $status: $said"
[ "$status" -eq 4 ] || { echo "smoke-windows: expected exit 4 without raylib.dll" >&2; exit 1; }
[ "$(printf '%s\n' "$said" | grep -c .)" -eq 1 ] && printf '%s' "$said" | grep -q 'raylib.dll is missing' || { echo "smoke-windows: expected one line naming raylib.dll" >&2; exit 1; }
[ ! -e "$work/untouched" ] || { echo "smoke-windows: the progress folder was made although the game could not start" >&2; exit 1; }

# Graphics that offer no OpenGL 3.3: one line, exit 5, no progress folder.
status=0
(cd "$work/cwd" && MESA_GL_VERSION_OVERRIDE=3.0 timeout 120 wine "$folder/Scopesmith.exe" --settings "$(win "$work/untouched")" > "$work/nogl.txt" 2>&1) || status=$?
said="$(tr -d '\r' < "$work/nogl.txt" | grep -v '^ALSA lib ' || true)"
echo "smoke-windows: without OpenGL 3.3: exit $status: $said"
[ "$status" -eq 5 ] || { echo "smoke-windows: expected exit 5 without OpenGL 3.3" >&2; exit 1; }
[ "$(printf '%s\n' "$said" | grep -c .)" -eq 1 ] && printf '%s' "$said" | grep -q 'no OpenGL 3.3' || { echo "smoke-windows: expected one line saying OpenGL 3.3 is missing" >&2; exit 1; }
[ ! -e "$work/untouched" ] || { echo "smoke-windows: the progress folder was made although the game could not start" >&2; exit 1; }

echo "smoke-windows: the Windows game ran $frames frames under Wine (board and a level) and exited 0; prefix ${boot} s, all $((SECONDS - started)) s"
