# Sourced by the smoke scripts, which play a game started with its output going to a log file.
# key KEY presses a key and lets it go. next_screenshot LOG presses F12 until the game logs one
# more saved screenshot than it had when asked, and prints the path it logged; it fails when no
# screenshot comes. The count is taken afresh on every call, as each call runs in a subshell of
# its own ("$(next_screenshot ...)"), where a running count would be lost.
key() { xdotool keydown "$1"; sleep 0.25; xdotool keyup "$1"; sleep 0.25; }

saved_screenshots() { grep -c '^Screenshot saved to ' "$1" || true; }

next_screenshot() {
  local log="$1" before
  before="$(saved_screenshots "$log")"
  for _ in $(seq 20); do
    key F12
    for _ in $(seq 15); do
      if [ "$(saved_screenshots "$log")" -gt "$before" ]; then
        grep '^Screenshot saved to ' "$log" | tail -1 | sed 's/^Screenshot saved to //' | tr -d '\r'
        return 0
      fi
      sleep 0.1
    done
  done
  return 1
}
