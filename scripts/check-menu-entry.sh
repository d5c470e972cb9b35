#!/usr/bin/env bash
# Checks the Linux archive's menu entry as a player who never had one would add it: the archive
# unpacked into a folder whose path has a space, README.txt's steps run word for word with a
# fresh home folder, the entry written passing desktop-file-validate, and the entry, started as
# a menu starts it (gio launch), opening the game's window on a private Xvfb. The game is then ended.
# Usage: scripts/check-menu-entry.sh ARCHIVE   (needs desktop-file-utils, libglib2.0-bin, xdotool, xvfb)
set -euo pipefail
archive="$1"
for tool in desktop-file-validate gio xdotool Xvfb; do
  command -v "$tool" >/dev/null 2>&1 || { echo "check-menu-entry: $tool is missing (apt-get install desktop-file-utils libglib2.0-bin xdotool xvfb)" >&2; exit 1; }
done
work="$(mktemp -d "${TMPDIR:-/tmp}/scopesmith-menu-XXXXXX")"
game=""
xvfb=""
trap '[ -z "$game" ] || kill "$game" 2>/dev/null || true; [ -z "$xvfb" ] || kill "$xvfb" 2>/dev/null || true; rm -rf "$work"' EXIT
. "$(dirname "$0")/lib/private-xvfb.sh"
private_xvfb "$work"
mkdir -p "$work/My Games" "$work/home"
tar -C "$work/My Games" -xzf "$archive"
folder="$(ls -d "$work/My Games"/scopesmith-*-linux-x64)"

# The steps: the indented commands after "To add it to the applications menu" in README.txt.
steps="$(awk '/To add it to the applications menu/ { on = 1; next } on && /^      / { print; next } on && /^ *$/ { exit }' "$folder/README.txt")"
[ -n "$steps" ] || { echo "check-menu-entry: README.txt has no menu steps" >&2; exit 1; }
(cd "$folder" && env -i HOME="$work/home" PATH="$PATH" bash -euo pipefail -c "$steps")
entry="$work/home/.local/share/applications/scopesmith.desktop"
[ -f "$entry" ] || { echo "check-menu-entry: the steps wrote no $entry" >&2; exit 1; }
desktop-file-validate "$entry"

HOME="$work/home" XDG_DATA_HOME="$work/home/.local/share" gio launch "$entry"
window=""
for _ in $(seq 600); do
  window="$(xdotool search --name '^Scopesmith$' 2>/dev/null | head -1 || true)"
  [ -n "$window" ] && break
  sleep 0.1
done
[ -n "$window" ] || { echo "check-menu-entry: the entry started no game window from '$folder'" >&2; exit 1; }
game="$(xdotool getwindowpid "$window")"
exe="$(readlink "/proc/$game/exe")"
[ "$exe" = "$folder/Scopesmith" ] || { echo "check-menu-entry: the window belongs to $exe, not $folder/Scopesmith" >&2; exit 1; }
echo "check-menu-entry: the menu entry is valid and started $exe"
