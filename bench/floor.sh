#!/bin/sh
# The game beside its floor (bench/Floor: a bare raylib window with a font and one line of text, and a mode that
# draws 40 drifting boxes), run alternately in the same run so the machine's load falls on both alike. Prints
# each run's figures and, at the end, the medians and the game's ratios to the floor:
#   first frame (process start to the end of the first drawn frame) and peak resident memory at the menu, against
#   the bare floor and the floor with the game's window flags (4x multisampling hint) and sound device;
#   a minute of play (frames per second, 99th percentile frame, CPU seconds of the whole process), against the
#   floor's 40 drifting boxes with the game's flags, and its CPU seconds also against the boxes without the
#   multisampling hint (which a renderer where it smooths nothing is opened without);
#   the click on a style to the first moving box, against the designed half-second cover fade.
# Usage: bench/floor.sh [RUNS] [PLAY_SECONDS] [APP]   (defaults 5 runs, 60 s; APP a published game executable)
# Without a DISPLAY each process gets a private virtual screen (xvfb-run -a).
set -eu
runs=${1:-5}
seconds=${2:-60}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$root/bench/Floor" -c Release -v quiet -nologo >/dev/null
floor="dotnet $root/bench/Floor/bin/Release/net10.0/floor.dll"
if [ -n "${3:-}" ]; then
    game=$(cd "$(dirname "$3")" && pwd)/$(basename "$3")
else
    dotnet build "$root/src/Murmurfall" -c Release -v quiet -nologo >/dev/null
    game="dotnet $root/src/Murmurfall/bin/Release/net10.0/murmurfall.dll"
fi
screen=""
if [ -z "${DISPLAY:-}" ]; then
    screen='xvfb-run -a -s "-screen 0 1600x900x24"'
fi
log=$(mktemp)
# One measured process: its report lines and /usr/bin/time's figures on one line, each as key=value.
measure() {
    eval "$screen" /usr/bin/time -f '"peak-rss-kb=%M cpu-s=%U+%S"' "$@" 2>&1 \
        | grep -oE '(first-frame-ms|peak-rss-kb|first-moving-box-ms|fps|p99-ms)=[0-9.]+|cpu-s=[0-9.]+\+[0-9.]+' \
        | awk -F= '$1 == "cpu-s" { split($2, t, "+"); $2 = t[1] + t[2] } { printf "%s=%s ", $1, $2 }'
}
# One data folder for the whole run: the game's runs are a returning player's, whose settings already hold what
# the first start found out about the renderer (a warm-up start below finds it).
data=$(mktemp -d)
measure $game --data-dir "$data" --report-first-frame --exit-after-frames 30 >/dev/null
i=1
while [ "$i" -le "$runs" ]; do
    for what in game-menu floor-bare floor-flags game-play floor-play floor-play-bare; do
        # A game quit in play leaves its stream to recover, and the next start would ask about it.
        rm -rf "$data/Recovery"
        case $what in
            game-menu) out=$(measure $game --data-dir "$data" --report-first-frame --exit-after-frames 120) ;;
            floor-bare) out=$(measure $floor --frames 120) ;;
            floor-flags) out=$(measure $floor --msaa --audio --frames 120) ;;
            game-play) out=$(measure $game --data-dir "$data" play --style fairy --autoplay "$seconds") ;;
            floor-play) out=$(measure $floor --msaa --audio --boxes 40 --seconds "$seconds") ;;
            floor-play-bare) out=$(measure $floor --audio --boxes 40 --seconds "$seconds") ;;
        esac
        echo "run $i $what: $out"
        echo "$what $out" >>"$log"
    done
    i=$((i + 1))
done
rm -rf "$data"
awk '
    { for (f = 2; f <= NF; f++) { split($f, kv, "="); v[$1, kv[1], ++n[$1, kv[1]]] = kv[2] } }
    function median(w, k,    m, a, j, c, t) {
        m = n[w, k]; if (m == 0) return 0
        for (j = 1; j <= m; j++) a[j] = v[w, k, j] + 0
        for (j = 2; j <= m; j++) { t = a[j]; for (c = j - 1; c >= 1 && a[c] > t; c--) a[c + 1] = a[c]; a[c + 1] = t }
        return m % 2 ? a[(m + 1) / 2] : (a[m / 2] + a[m / 2 + 1]) / 2
    }
    function row(name, g, gk, f, fk, unit,    a, b) {
        a = median(g, gk); b = median(f, fk)
        printf "%-44s %10.1f %10.1f %8.2fx  %s\n", name, a, b, b ? a / b : 0, unit
    }
    END {
        printf "%-44s %10s %10s %9s\n", "medians", "game", "floor", "ratio"
        row("first frame vs bare window", "game-menu", "first-frame-ms", "floor-bare", "first-frame-ms", "ms")
        row("first frame vs window with the game flags", "game-menu", "first-frame-ms", "floor-flags", "first-frame-ms", "ms")
        row("peak memory at the menu vs bare window", "game-menu", "peak-rss-kb", "floor-bare", "peak-rss-kb", "KB")
        row("peak memory at the menu vs the game flags", "game-menu", "peak-rss-kb", "floor-flags", "peak-rss-kb", "KB")
        row("frames per second in play vs 40 boxes", "game-play", "fps", "floor-play", "fps", "")
        row("99th percentile frame vs 40 boxes", "game-play", "p99-ms", "floor-play", "p99-ms", "ms")
        row("CPU seconds of play vs 40 boxes", "game-play", "cpu-s", "floor-play", "cpu-s", "s")
        row("CPU seconds vs 40 boxes without the MSAA hint", "game-play", "cpu-s", "floor-play-bare", "cpu-s", "s")
        a = median("game-play", "first-moving-box-ms")
        printf "%-44s %10.1f %10.1f %8.2fx  %s\n", "click to the first moving box vs the fade", a, 500, a / 500, "ms"
    }' "$log"
rm -f "$log"
