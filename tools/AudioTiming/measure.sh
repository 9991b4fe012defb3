#!/usr/bin/env bash
# Plays level 1 three times in a real window under Xvfb on a private sound server whose only sink is a null sink,
# records that sink, and lays the recording against the game's song clock. Needs xvfb, pulseaudio and
# pulseaudio-utils (parec). Usage: tools/AudioTiming/measure.sh [WORK_DIR]
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
work="${1:-$(mktemp -d)}"
mkdir -p "$work/pulse"
export XDG_RUNTIME_DIR="$work/pulse" HOME="$work/pulse"

pulseaudio -n --daemonize=yes --exit-idle-time=-1 --disallow-exit -L module-native-protocol-unix \
  -L "module-null-sink sink_name=rec rate=44100 channels=2" --log-target=file:"$work/pulse/log"
trap 'kill "$(cat "$XDG_RUNTIME_DIR/pulse/pid")" 2>/dev/null || true' EXIT   # the private server only
sleep 1

dotnet build -c Release "$root/src/RallyBeat" -v q >/dev/null
dotnet build -c Release "$root/tools/AudioTiming" -v q >/dev/null
game="$root/src/RallyBeat/bin/Release/net10.0/RallyBeat"
timing="$root/tools/AudioTiming/bin/Release/net10.0/AudioTiming"

# Play, start level 1, tap to start the song; restart it twice from the pause panel; back to the menu; quit.
cat > "$work/level.txt" <<'SCRIPT'
4.0 tap 540 440
5.5 tap 870 1540
9.0 tap 540 300
40.0 tap 990 1805
40.5 tap 540 960
44.0 tap 540 300
75.0 tap 990 1805
75.5 tap 540 960
79.0 tap 540 300
110.0 tap 990 1805
110.5 tap 540 800
112.0 quit
SCRIPT

# Raised priority: on a loaded machine the sound card otherwise runs short of samples now and then.
nice -n -15 "$timing" record rec.monitor "$work/recording.raw" "$work/recording.stamps" &
recorder=$!
sleep 0.5
LIBGL_ALWAYS_SOFTWARE=1 nice -n -10 xvfb-run -a -s "-screen 0 1600x1200x24" "$game" --data-dir "$work/data" \
  --input "$work/level.txt" --audio-trace "$work/trace.txt" > "$work/game.log" 2>&1
sleep 0.5
kill "$(pgrep -P "$recorder" parec)"   # the recorder ends with its parec
wait "$recorder" || true
"$timing" "$work/recording.raw" "$work/recording.stamps" "$work/trace.txt" Music_2
