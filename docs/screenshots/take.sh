#!/bin/sh
# Films the screenshot series of the readme: a best, a centre and a worst run and the main menu, in portrait and
# in landscape, each at fixed moments of game time (the window's simulated clock makes them the same every run).
# Usage: docs/screenshots/take.sh OUT_DIR   (needs a display, or xvfb-run)
set -e
out=${1:-/tmp/vantrorun-shots}
mkdir -p "$out"
run() { # name size mode seconds times...
    name=$1 size=$2 mode=$3 seconds=$4; shift 4
    args=""; for t in "$@"; do args="$args --shot-at $t"; done
    data=$(mktemp -d)
    xvfb-run -a dotnet run --no-build --project src/VantroRun -- --size "$size" $mode --seed 1 --no-ads \
        --data-dir "$data" --screenshot "$out/$name.png" $args --seconds "$seconds" > "$out/$name.log" 2>&1
    rm -rf "$data"
}
sparse() { awk -v a="$1" -v b="$2" -v s="$3" 'BEGIN { for (t = a; t <= b + 1e-6; t += s) printf "%.1f ", t }'; }
for size in 540x960 1280x720; do
    run "menu-$size" "$size" "" 2.6 2.5 &
    run "best-$size" "$size" "--autoplay best" 63 $(sparse 0.3 63 1.5) &
    run "center-$size" "$size" "--autoplay center" 60 $(sparse 0.3 60 1.5) &
    run "worst-$size" "$size" "--autoplay worst" 46 $(sparse 0.3 46 1.5) &
done
# Every tenth of a second over the level starts: the first play, the next level and the retry.
run "start-best" 540x960 "--autoplay best" 60.8 $(sparse 1.0 3.0 0.1) $(sparse 58.8 60.8 0.1) &
run "start-worst" 540x960 "--autoplay worst" 45.8 $(sparse 43.4 45.8 0.1) &
wait
