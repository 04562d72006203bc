#!/usr/bin/env bash
# Instant clicks on two header tabs of the game's window, each of which must switch the screen: the game logs
# "screen NAME" as each screen opens, so the switches can be counted. Runs on the display DISPLAY names.
#   bash tools/ci/click_check.sh CLICKS LOGFILE PROGRAM [ARGS...]
# PROGRAM is started with --scene SceneMaps --frames 900 (it ends by itself); prints "N of CLICKS clicks registered"
# and fails unless every click was.
set -uo pipefail
clicks=$1 log=$2; shift 2
"$@" --mute --scene SceneMaps --frames 900 2>"$log" &
game=$!
for _ in $(seq 600); do grep -q "first frame drawn" "$log" 2>/dev/null && break; sleep 0.1; done
window=$(xdotool search --name '^Lanekeep$' 2>/dev/null | tail -1)
[ -n "$window" ] || { echo "no game window"; kill "$game" 2>/dev/null; exit 1; }
# the tabs' places in a 1280 x 720 window: MAP, then SQUAD
for i in $(seq "$clicks"); do
  if [ $((i % 2)) = 1 ]; then x=573; else x=420; fi
  xdotool mousemove --window "$window" "$x" 43
  sleep 0.25
  xdotool click 1
  sleep 0.35
done
wait "$game"
code=$?
switches=$(tr -d '\r' < "$log" | grep -E '^screen (SceneMaps|SceneOrder)$' | tail -n +2 | wc -l)
echo "$switches of $clicks clicks registered (exit $code)"
[ "$code" = 0 ] && [ "$switches" = "$clicks" ]
