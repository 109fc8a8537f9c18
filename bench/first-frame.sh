#!/usr/bin/env bash
# Time to the first frame of a warm start: the game opened on a new save (the renderer already remembered, as
# on a player's second start) for one frame, RUNS times; prints each run's start-up line and the median.
# Usage: bench/first-frame.sh [runs] [game options...]      BANKFLOOR=/tmp/old/BankFloor bench/first-frame.sh 9
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-9}; shift $(( $# > 0 ? 1 : 0 ))
game=${BANKFLOOR:-src/BankFloor.Desktop/bin/Release/net10.0/BankFloor}
[ -n "${BANKFLOOR:-}" ] || dotnet build -c Release src/BankFloor.Desktop -v quiet -nologo > /dev/null
saves=${TMPDIR:-/tmp}/bankfloor-bench
mkdir -p "$saves"
times=()
for run in $(seq "$runs"); do
    copy=$(mktemp -d)
    [ -f "$saves/renderer.txt" ] && cp "$saves/renderer.txt" "$copy/"
    line=$(xvfb-run -a -s "-screen 0 1400x1400x24" "$game" --data-dir "$copy" --size 720x1280 --seed 1 --frames 1 --timings "$@" 2>/dev/null | grep '^first frame')
    cp "$copy/renderer.txt" "$saves/" 2>/dev/null || true
    rm -rf "$copy"
    echo "$line"
    times+=("$(echo "$line" | sed -n 's/^first frame drawn \([0-9.]*\) s.*/\1/p')")
done
printf '%s\n' "${times[@]}" | sort -n | awk '{ a[NR] = $1 } END { m = NR % 2 ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2; printf "median first frame: %.3f s over %d warm starts\n", m, NR }'
