#!/usr/bin/env bash
# Long soak: the built-in player on each seed for FRAMES frames (216000 = one hour of play at 60 fps),
# invariants checked every frame, the census among them: live objects and running routines stay within
# what the balls in play explain (the summary shows both as "objects" and "routines"). Fails when any
# run reports a violation or an exception.
# Usage: scripts/soak.sh "1 2 3" 216000
set -euo pipefail
seeds=${1:-"1 2 3"}
frames=${2:-216000}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build -c Release "$root/src/Vexamo.Desktop" -v quiet -nologo >/dev/null
status=0
for seed in $seeds; do
    data=$(mktemp -d)
    line=$(dotnet "$root/src/Vexamo.Desktop/bin/Release/net10.0/Vexamo.Desktop.dll" --headless --scene ClassicGame \
        --seed "$seed" --frames "$frames" --autoplay --check-invariants --data-dir "$data" 2>"$data/stderr.log" | tail -n 1)
    echo "seed $seed: $line"
    if ! grep -q '"exceptions":0' <<<"$line" || ! grep -q '"invariantViolations":0' <<<"$line"; then
        echo "seed $seed failed; first problems:"
        grep -E 'Invariant violated|Exception' "$data/stderr.log" | head -n 5
        status=1
    fi
    rm -rf "$data"
done
exit $status
