#!/bin/sh
# Start-up of the game as a player starts it: milliseconds from process start to the first drawn frame of the
# menu, and the peak resident memory of the running menu scene, over a few fresh processes.
# Usage: bench/first-frame.sh [RUNS] [FRAMES] [APP]   (defaults: 5 runs of 300 frames, about five seconds of menu
#        each; APP, a published executable such as artifacts/publish/linux-x64/murmurfall, instead of the JIT build)
# Without a DISPLAY it runs each process on a private virtual screen (xvfb-run).
set -eu
runs=${1:-5}
frames=${2:-300}
root=$(cd "$(dirname "$0")/.." && pwd)
if [ -n "${3:-}" ]; then
    start=$(cd "$(dirname "$3")" && pwd)/$(basename "$3")
else
    dotnet build "$root/src/Murmurfall" -c Release -v quiet -nologo >/dev/null
    start="dotnet $root/src/Murmurfall/bin/Release/net10.0/murmurfall.dll"
fi
screen=""
if [ -z "${DISPLAY:-}" ]; then
    screen="xvfb-run -a -s -screen\ 0\ 1600x900x24"
fi
i=1
while [ "$i" -le "$runs" ]; do
    data=$(mktemp -d)
    out=$(eval "$screen" /usr/bin/time -f "peak-rss-kb=%M" $start --data-dir "$data" --report-first-frame \
        --exit-after-frames "$frames" 2>&1 | grep -E "first-frame-ms|peak-rss-kb" | tr '\n' ' ')
    echo "run $i: $out"
    rm -rf "$data"
    i=$((i + 1))
done
