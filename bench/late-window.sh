#!/usr/bin/env bash
# The late bank in the window: an hour of seeded autoplay (made once, kept in $TMPDIR/bankfloor-bench), copied
# to a fresh data folder and opened uncapped for N frames. Prints the frame rate, the frame's split and the
# time to the first frame. Usage: bench/late-window.sh [frames] [runs] [game options...]
#   e.g. bench/late-window.sh 600 5 --quality high      BANKFLOOR=/tmp/old/BankFloor bench/late-window.sh
set -euo pipefail
cd "$(dirname "$0")/.."
frames=${1:-600}; runs=${2:-1}; shift $(( $# > 2 ? 2 : $# ))
game=${BANKFLOOR:-src/BankFloor.Desktop/bin/Release/net10.0/BankFloor}
[ -n "${BANKFLOOR:-}" ] || dotnet build -c Release src/BankFloor.Desktop -v quiet -nologo > /dev/null
saves=${TMPDIR:-/tmp}/bankfloor-bench
late=$saves/late-window-1-3600s
if [ ! -f "$late/save.db" ]; then
    echo "making the late save (3600 s of autoplay) in $late ..." >&2
    rm -rf "$late.part"
    "$game" --headless --autoplay --seconds 3600 --seed 1 --data-dir "$late.part" > /dev/null
    mv "$late.part" "$late"
fi
for run in $(seq "$runs"); do
    copy=$(mktemp -d)
    cp "$late/save.db" "$copy/"
    # The renderer seen before, so the window opens with the samples its quality wants, as a player's would.
    [ -f "$saves/renderer.txt" ] && cp "$saves/renderer.txt" "$copy/"
    xvfb-run -a -s "-screen 0 1400x1400x24" "$game" --data-dir "$copy" --size 720x1280 --seed 1 \
        --frames "$frames" --uncapped --timings "$@" 2>/dev/null
    cp "$copy/renderer.txt" "$saves/" 2>/dev/null || true
    rm -rf "$copy"
done
