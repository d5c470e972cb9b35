#!/usr/bin/env bash
# The game's sound against real sound servers, each started here under a runtime folder of its
# own and stopped again: the game plays in a window under a private Xvfb, and what reaches the
# server's null sink is recorded from its monitor and measured with sox.
#   PulseAudio: the game stays up; a press on a button, a shot and a blast each put sound on the
#     sink; muted (M) the press puts none; at half volume (the volume option) about half.
#     The server stopped while playing: one line, the player's notice, the game plays on; the
#     server started again: sound is back at the next level. A server that never answers: the
#     first frame comes as fast as without one and the game keeps drawing. A server with no sink
#     (it refuses the stream), a sink taken away while playing, a broken PULSE_SERVER: one line,
#     never an abort.
#   PipeWire with its PulseAudio service and WirePlumber: the same moments reach its sink, and
#     the service stopped and started again while playing brings the sound back the same way.
#   Plain ALSA with its null device as the default: the game opens it and plays through.
#   No server at all: the game starts silently with its one line.
# Usage: scripts/sound-check.sh   (after a Release build: the tests' window host and the app)
# Needs: Xvfb, pulseaudio, pulseaudio-utils, sox, pipewire, pipewire-pulse, wireplumber, dbus.
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
work="$(mktemp -d "${TMPDIR:-/tmp}/scopesmith-sound-XXXXXX")"
chmod 700 "$work"
started=()
cleanup() {
  local p
  for p in ${started[@]+"${started[@]}"}; do kill "$p" 2>/dev/null || true; done
  for p in ${started[@]+"${started[@]}"}; do wait "$p" 2>/dev/null || true; done
  rm -rf "$work"
}
trap cleanup EXIT
fail() { echo "sound-check: FAIL: $*" >&2; exit 1; }
say() { echo "sound-check: $*"; }

host="$repo/tests/windowhost/bin/Release/net10.0/Scopesmith.WindowHost.dll"
app="$repo/app/bin/Release/net10.0/Scopesmith.dll"
[ -f "$host" ] || dotnet build "$repo/tests/windowhost" -c Release -v q -nologo >/dev/null
[ -f "$app" ] || dotnet build "$repo/app" -c Release -v q -nologo >/dev/null
for tool in Xvfb pulseaudio pactl parec sox pipewire pipewire-pulse wireplumber dbus-daemon; do
  command -v "$tool" >/dev/null 2>&1 || fail "$tool is not installed"
done

. "$repo/scripts/lib/private-xvfb.sh"
private_xvfb "$work" -noreset
started+=("$xvfb")

# Every run sees only what the check gives it: no server of the machine's, no autospawn, no
# user ALSA configuration, a home of its own.
unset PULSE_SERVER PULSE_RUNTIME_PATH PULSE_COOKIE ALSA_CONFIG_PATH DBUS_SESSION_BUS_ADDRESS
printf 'autospawn = no\n' > "$work/client.conf"
export PULSE_CLIENTCONFIG="$work/client.conf"
fresh() { # fresh NAME: an empty runtime folder and home for one run
  mkdir -p "$work/$1/run" "$work/$1/home"
  chmod 700 "$work/$1/run"
  export XDG_RUNTIME_DIR="$work/$1/run" HOME="$work/$1/home"
}
server_up() { for _ in $(seq 100); do pactl info >/dev/null 2>&1 && return 0; sleep 0.1; done; fail "the $1 server did not come up"; }

pulse_pid=""
start_pulse() { # start_pulse [MODULE...]: a PulseAudio daemon in this run's folder
  PULSE_RUNTIME_PATH="$XDG_RUNTIME_DIR/pulse" pulseaudio --daemonize=no --exit-idle-time=-1 -n \
    --load=module-native-protocol-unix "$@" >> "$XDG_RUNTIME_DIR/../pulse.log" 2>&1 &
  pulse_pid=$!
  started+=("$pulse_pid")
  server_up PulseAudio
}
stop_pulse() { kill "$pulse_pid" 2>/dev/null || true; wait "$pulse_pid" 2>/dev/null || true; }

rec_pid="" rec_file="" rec_start=""
record() { # record FILE: the null sink's monitor, with the wall-clock time of its first sample
  rec_file="$1"
  parec -d out.monitor --format=s16le --rate=44100 --channels=2 --raw --latency-msec=20 "$rec_file" &
  rec_pid=$!
  started+=("$rec_pid")
  local size=0
  for _ in $(seq 500); do size=$(stat -c %s "$rec_file" 2>/dev/null || echo 0); [ "$size" -gt 0 ] && break; sleep 0.01; done
  [ "$size" -gt 0 ] || fail "nothing was recorded from the sink's monitor"
  rec_start=$(( $(date +%s%3N) - size * 1000 / 176400 ))
}
stop_record() { sleep 0.5; kill -INT "$rec_pid" 2>/dev/null || true; wait "$rec_pid" 2>/dev/null || true; }

# rms OUT MARK [SECONDS]: the loudness (RMS, full scale 1) of the recording from MARK on.
rms() {
  local ms from
  ms=$(awk -v m="$2" '$1 == "mark" && $2 == m { print $3; exit }' "$1")
  [ -n "$ms" ] || fail "the game printed no mark $2"
  from=$(awk -v a="$ms" -v b="$rec_start" 'BEGIN { printf "%.3f", (a - b) / 1000 }')
  sox -t raw -r 44100 -e signed -b 16 -c 2 "$rec_file" -n trim "$from" "${3:-0.8}" stat 2>&1 |
    awk '/^RMS +amplitude/ { print $3; found = 1 } END { if (!found) print "nan" }'
}
above() { awk -v a="$1" -v b="$2" 'BEGIN { exit !(a + 0 > b + 0) }'; }

# The moments of the sound script, recorded and measured on the server of this run.
check_moments() { # check_moments NAME
  local out="$work/$1.out" status=0
  record "$work/$1.raw"
  timeout 150 dotnet "$host" sound > "$out" 2>&1 || status=$?
  stop_record
  [ "$status" -eq 0 ] || { cat "$out" >&2; fail "$1: the game exited with $status"; }
  grep -q "^Sound is off" "$out" && { cat "$out" >&2; fail "$1: the game found no sound device"; }
  local quiet button muted half shot blast
  quiet=$(rms "$out" quiet 1.2); button=$(rms "$out" button); muted=$(rms "$out" muted-button)
  half=$(rms "$out" half-button); shot=$(rms "$out" shot 0.6); blast=$(rms "$out" blast 1.0)
  say "$1: RMS quiet $quiet, button $button, muted button $muted, button at 50% $half, shot $shot, blast $blast"
  above "$button" 0.01 || fail "$1: a press on the buy button put no sound on the sink"
  above "$shot" 0.01 || fail "$1: a shot put no sound on the sink"
  above "$blast" 0.01 || fail "$1: the warhead's blast put no sound on the sink"
  above 0.001 "$muted" || fail "$1: muted, the press still put sound on the sink ($muted)"
  above 0.001 "$quiet" || fail "$1: sound on the sink when nothing happened ($quiet)"
  local ratio
  ratio=$(awk -v h="$half" -v b="$button" 'BEGIN { printf "%.2f", h / b }')
  say "$1: at 50% volume the press is $ratio as loud"
  above "$ratio" 0.35 && above 0.65 "$ratio" || fail "$1: the volume option does not scale the sound (ratio $ratio)"
}

began=$(date +%s)

# PulseAudio.
fresh pulse
start_pulse --load="module-null-sink sink_name=out"
check_moments pulse

# check_loss NAME STOP START: the server stopped (STOP) while playing and started again (START).
check_loss() {
  local out="$work/$1-loss.out" game status=0 back
  record "$work/$1-loss-before.raw"
  timeout 150 dotnet "$host" sound loss > "$out" 2>&1 &
  game=$!
  started+=("$game")
  for _ in $(seq 600); do grep -q "^mark playing" "$out" && break; sleep 0.1; done
  grep -q "^mark playing" "$out" || { cat "$out" >&2; fail "$1 loss: the game never played"; }
  stop_record
  "$2"
  for _ in $(seq 600); do grep -q "^mark lost" "$out" && break; sleep 0.1; done
  "$3"
  record "$work/$1-loss-after.raw"
  wait "$game" || status=$?
  stop_record
  [ "$status" -eq 0 ] || { cat "$out" >&2; fail "$1 loss: the game exited with $status after its server went away"; }
  grep -qx "Sound is off: the audio device was lost." "$out" || { cat "$out" >&2; fail "$1 loss: no line said the device was lost"; }
  [ "$(grep -c '^Sound is' "$out")" -eq 2 ] || { cat "$out" >&2; fail "$1 loss: more than one line about the loss and one about the return"; }
  grep -qx "notice Sound lost: the game plays on silently" "$out" || { cat "$out" >&2; fail "$1 loss: the player saw no notice"; }
  back=$(rms "$out" button-after-restart)
  say "$1 loss: $(grep '^notice' "$out"); after the restart, at the next level, the button's RMS is $back"
  above "$back" 0.01 || fail "$1 loss: no sound after the server came back"
}
restart_pulse() { start_pulse --load="module-null-sink sink_name=out"; }
check_loss pulse stop_pulse restart_pulse

# A server that never answers: the first frame is not held back and frames keep coming.
first_frame() { # first_frame NAME: milliseconds from the start to the first frame; fails unless 120 follow
  local out="$work/$1.frames" t0 first="" n=0 pid
  t0=$(date +%s%3N)
  timeout 60 dotnet "$host" --game --title "Scopesmith sound check" > "$out" 2>&1 &
  pid=$!
  for _ in $(seq 6000); do
    n=$(grep -c '^state ' "$out" || true)
    [ "$n" -eq 0 ] || [ -n "$first" ] || first=$(( $(date +%s%3N) - t0 ))
    [ "$n" -lt 120 ] || break
    kill -0 "$pid" 2>/dev/null || break
    sleep 0.01
  done
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  [ "$n" -ge 120 ] || { grep -v '^state ' "$out" >&2; echo "sound-check: FAIL: $1: the game drew $n frames" >&2; return 1; }
  echo "$first"
}
python3 - "$work/pulse/run/mute" <<'EOF' &
import os, socket, sys
s = socket.socket(socket.AF_UNIX, socket.SOCK_STREAM)
s.bind(sys.argv[1]); s.listen(8)
held = []
while True:
    held.append(s.accept()[0])
EOF
started+=($!)
for _ in $(seq 50); do [ -S "$work/pulse/run/mute" ] && break; sleep 0.1; done
fresh none
quick=$(first_frame none)
slow=$(PULSE_SERVER="unix:$work/pulse/run/mute" first_frame mute)
say "first frame: ${quick} ms with no server, ${slow} ms with a server that never answers (and 120 frames drawn)"
[ "$slow" -lt $((quick + 3000)) ] || fail "a server that never answers held the first frame back (${slow} ms)"

# Bad input: one line and silence, never an abort.
bad() { # bad WHAT [ENV...]: the app for a few seconds of frames
  local what="$1" status=0
  shift
  env "$@" timeout 60 dotnet "$app" --frames 180 --settings "$work/data" > "$work/bad.out" 2>&1 || status=$?
  [ "$status" -eq 0 ] || { cat "$work/bad.out" >&2; fail "$what: the game exited with $status"; }
  [ "$(grep -c '^Sound is' "$work/bad.out")" -le 1 ] || { cat "$work/bad.out" >&2; fail "$what: more than one line about sound"; }
  say "$what: exit 0, $(grep '^Sound is' "$work/bad.out" || echo 'sound on')"
}
for value in "not a server" "unix:$work/nowhere/native" "tcp:127.0.0.1:1"; do bad "PULSE_SERVER=$value" PULSE_SERVER="$value"; done
stop_pulse
fresh nosink
start_pulse
bad "a server with no sink (it refuses the stream)"
pactl load-module module-null-sink sink_name=out >/dev/null
env timeout 60 dotnet "$app" --frames 480 --settings "$work/data" > "$work/bad.out" 2>&1 &
game=$!
started+=("$game")
sleep 4
pactl unload-module module-null-sink
status=0
wait "$game" || status=$?
[ "$status" -eq 0 ] || { cat "$work/bad.out" >&2; fail "a sink taken away while playing: the game exited with $status"; }
say "a sink taken away while playing: exit 0, $(grep '^Sound is' "$work/bad.out" || echo 'no line')"
stop_pulse

# No server at all: it starts silently with its one line.
fresh none
status=0
timeout 60 dotnet "$app" --frames 120 --settings "$work/data" > "$work/none.out" 2>&1 || status=$?
[ "$status" -eq 0 ] || { cat "$work/none.out" >&2; fail "no server: the game exited with $status"; }
[ "$(cat "$work/none.out")" = "Sound is off: no audio device could be opened." ] || { cat "$work/none.out" >&2; fail "no server: not the one line"; }
say "no server: exit 0, the one line"

# PipeWire, its PulseAudio service and WirePlumber on a session bus of their own.
fresh pipewire
dbus-daemon --session --nofork --address="unix:path=$XDG_RUNTIME_DIR/bus" > "$work/pipewire/dbus.log" 2>&1 &
started+=($!)
export DBUS_SESSION_BUS_ADDRESS="unix:path=$XDG_RUNTIME_DIR/bus"
for _ in $(seq 50); do [ -S "$XDG_RUNTIME_DIR/bus" ] && break; sleep 0.1; done
pipewire > "$work/pipewire/pipewire.log" 2>&1 &
started+=($!)
for _ in $(seq 50); do [ -S "$XDG_RUNTIME_DIR/pipewire-0" ] && break; sleep 0.1; done
wireplumber > "$work/pipewire/wireplumber.log" 2>&1 &
started+=($!)
pwpulse_pid=""
start_pwpulse() { # PipeWire's PulseAudio service, with a null sink as the default
  pipewire-pulse >> "$work/pipewire/pipewire-pulse.log" 2>&1 &
  pwpulse_pid=$!
  started+=("$pwpulse_pid")
  server_up PipeWire
  pactl list short sinks | grep -q "	out	" || pactl load-module module-null-sink sink_name=out >/dev/null
  for _ in $(seq 50); do pactl list short sinks | grep -q "	out	" && break; sleep 0.1; done
  pactl set-default-sink out
}
stop_pwpulse() { kill "$pwpulse_pid" 2>/dev/null || true; wait "$pwpulse_pid" 2>/dev/null || true; }
start_pwpulse
say "pipewire: $(pactl info | grep '^Server Name')"
check_moments pipewire
check_loss pipewire stop_pwpulse start_pwpulse
unset DBUS_SESSION_BUS_ADDRESS

# Plain ALSA, its null device the default.
fresh alsa
printf 'pcm.!default { type null }\n' > "$HOME/.asoundrc"
status=0
timeout 150 dotnet "$host" sound > "$work/alsa.out" 2>&1 || status=$?
[ "$status" -eq 0 ] || { cat "$work/alsa.out" >&2; fail "alsa: the game exited with $status"; }
grep -q "^Sound is off" "$work/alsa.out" && { cat "$work/alsa.out" >&2; fail "alsa: the game found no device"; }
say "alsa: the null device opened and the game played through every moment"

say "passed in $(( $(date +%s) - began )) s"
