#!/bin/sh
# What compiling ahead of time (ReadyToRun, as the shipped builds are published) buys at start-up, against the JIT:
# the first and second model builds in a fresh process (`--cold`) and the window's first frame, alternating the two
# ways run by run so other work on the machine falls on both alike.
# Usage: bench/ahead-of-time.sh [RUNS]   (default 5)
set -eu
runs=${1:-5}
root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/artifacts/bench"
dotnet build "$root/bench/Murmurfall.Bench" -c Release -v quiet -nologo >/dev/null
dotnet publish "$root/bench/Murmurfall.Bench" -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true \
    -o "$out/r2r" -v quiet -nologo >/dev/null
dotnet build "$root/src/Murmurfall" -c Release -v quiet -nologo >/dev/null
dotnet publish "$root/src/Murmurfall" -p:PublishProfile=linux-x64 -v quiet -nologo >/dev/null
jit_bench="$root/bench/Murmurfall.Bench/bin/Release/net10.0/Murmurfall.Bench.dll"
jit_app="$root/src/Murmurfall/bin/Release/net10.0/murmurfall.dll"
r2r_app="$root/artifacts/publish/linux-x64/murmurfall"
screen=""
if [ -z "${DISPLAY:-}" ]; then
    screen="xvfb-run -a -s -screen\ 0\ 1600x900x24"
fi
frame() {
    data=$(mktemp -d)
    eval "$screen" "$@" --data-dir '"$data"' --report-first-frame --exit-after-frames 30 2>&1 | grep -E "first-frame-ms"
    rm -rf "$data"
}
i=1
while [ "$i" -le "$runs" ]; do
    echo "run $i"
    echo "  jit cold: $(dotnet "$jit_bench" --cold)"
    echo "  r2r cold: $("$out/r2r/Murmurfall.Bench" --cold)"
    echo "  jit window: $(frame dotnet '"$jit_app"')"
    echo "  r2r window: $(frame '"$r2r_app"')"
    i=$((i + 1))
done
