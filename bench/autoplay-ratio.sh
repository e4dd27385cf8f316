#!/usr/bin/env bash
# Timed runs of the headless autoplayer: how many times faster than real time the game plays.
# Usage: bench/autoplay-ratio.sh [RUNS] [autoplay flags...]   (default: 5 runs of --orders 3)
# Builds the executable once, runs it RUNS times on fresh data folders and prints each summary
# line and the median of game_time / wall. A busy machine lowers the figure: compare runs made
# one after the other.
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-5}"
shift || true
flags=("$@")
[ ${#flags[@]} -gt 0 ] || flags=(--orders 3)
dotnet build src/App -c Release -v quiet -nologo > /dev/null
exe=src/App/bin/Release/net10.0/Sawdust
ratios=()
for _ in $(seq "$runs"); do
  data="$(mktemp -d)"
  line="$("$exe" --autoplay "${flags[@]}" --headless --data-dir "$data" 2>/dev/null | grep '^autoplay: ')"
  rm -rf "$data"
  echo "$line"
  ratios+=("$(echo "$line" | sed -E 's/.*game_time=([0-9.]+)s wall=([0-9.]+)s/\1 \2/' | awk '{ printf "%.1f", ($2 > 0 ? $1 / $2 : 0) }')")
done
printf '%s\n' "${ratios[@]}" | sort -n | awk '{ a[NR] = $1 } END { printf "median game_time / wall: %s (of %d runs)\n", a[int((NR + 1) / 2)], NR }'
