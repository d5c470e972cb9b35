# Sourced by the scripts that need a display of their own. private_xvfb DIR [XVFB-OPTION ...]
# starts an Xvfb on a display number it picks itself (told back through DIR/display), sets xvfb
# to its process id and exports DISPLAY for it.
private_xvfb() {
  local dir="$1"; shift
  exec 3> "$dir/display"
  Xvfb -displayfd 3 "$@" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb=$!
  exec 3>&-
  for _ in $(seq 100); do [ -s "$dir/display" ] && break; sleep 0.1; done
  export DISPLAY=":$(head -1 "$dir/display")"
}
