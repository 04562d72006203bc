#!/usr/bin/env bash
# Plays the headless campaign on several seeds, at most four at once, one JSON-lines file per seed.
#   tools/levels/run_campaigns.sh OUTDIR "SEEDS" [more game options...]
#   tools/levels/run_campaigns.sh /tmp/runs/normal "1 2 3 4 5 6 7"
#   tools/levels/run_campaigns.sh /tmp/runs/noads "1 2 3 4 5 6 7" --ads never
# Then: python3 tools/levels/campaign_tables.py /tmp/runs/normal/*.jsonl
# Builds the Release program first (the content, scripts included, is copied next to it). Each seed gets its own data
# and config folders under OUTDIR, so the player's own progress is never touched.
set -euo pipefail
out=$1; seeds=$2; shift 2
root=$(cd "$(dirname "$0")/../.." && pwd)
dll=$root/src/Lanekeep/bin/Release/net10.0/Lanekeep.dll
mkdir -p "$out"
[ "${NO_BUILD:-}" = 1 ] || dotnet build "$root/src/Lanekeep" -c Release -v q -nologo > "$out/build.log" || { cat "$out/build.log"; exit 1; }
export out dll
printf '%s\n' $seeds | xargs -P 4 -I{} bash -c 'rm -rf "$out/data{}" "$out/config{}";
  dotnet "$dll" --headless --campaign --autoplay --seed {} --data-dir "$out/data{}" --config-dir "$out/config{}" '"$*"' \
  > "$out/seed{}.jsonl" 2> "$out/seed{}.log"'
