#!/usr/bin/env bash
# Opens the game's window again and again on one Xvfb display while every core is kept busy, and counts how the
# launches end (a window that fails to open on a busy machine showed up as a crash in about one launch in ten).
#   bash tools/ci/launch_loop.sh LAUNCHES [PROGRAM...]     (default: the Release build through dotnet)
# XVFB_ARGS adds options to the X server (-noreset: a server that does not reset when its last client leaves).
set -uo pipefail
cd "$(dirname "$0")/../.."
total=${1:-200}; shift || true
[ $# -gt 0 ] || set -- dotnet src/Lanekeep/bin/Release/net10.0/Lanekeep.dll
out=$(mktemp -d)
display=$((100 + RANDOM % 800))
Xvfb ":$display" -screen 0 1280x720x24 -nolisten tcp ${XVFB_ARGS:-} >/dev/null 2>&1 &
xvfb=$!
sleep 1
busy=()
for _ in $(seq "$(nproc)"); do (while :; do :; done) & busy+=($!); done
declare -A codes
done_count=0
while [ "$done_count" -lt "$total" ]; do
  pids=()
  for k in 1 2 3 4; do
    [ $((done_count + k)) -le "$total" ] || break
    n=$((done_count + k))
    DISPLAY=":$display" XDG_STATE_HOME="$out/state$n" timeout 60 "$@" --mute --frames 3 --data-dir "$out/d$n" --config-dir "$out/d$n" >/dev/null 2>"$out/err$n" &
    pids+=($!)
  done
  k=0
  for p in "${pids[@]}"; do
    wait "$p" 2>/dev/null; c=$?; k=$((k + 1)); codes[$c]=$(( ${codes[$c]:-0} + 1 ))
    [ "$c" = 0 ] || { [ -n "${shown:-}" ] || { echo "-- exit $c:"; grep -v '^ads:' "$out/err$((done_count + k))" | head -3; shown=1; }; }
  done
  done_count=$((done_count + ${#pids[@]}))
done
for p in "${busy[@]}"; do kill "$p"; done
kill "$xvfb"
for c in "${!codes[@]}"; do echo "exit $c: ${codes[$c]}"; done
rm -rf "$out"
