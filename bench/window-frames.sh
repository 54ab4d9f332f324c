#!/usr/bin/env bash
# The window's timed frames under the measured loads, at both sizes: fps, p99 and the bytes each frame allocates.
#   bench/window-frames.sh [FRAMES]    (default 600; needs xvfb-run, or a display)
# Exits 1 when a run's frames allocate (allocBytesPerFrame above 0): the frame path is meant to make no garbage
# once the load is warm. Frame rates depend on the machine and its load, so they are printed, never judged.
# Not part of ./test.sh: it builds the game in Release and opens the window four times.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
frames=${1:-600}
cd "$root"
./scoopfall --version >/dev/null
status=0
for size in 1280x720 1920x1080; do
    for load in peak-boss abilities; do
        data=$(mktemp -d)
        out=$(xvfb-run -a -s "-screen 0 ${size}x24" ./.build/scoopfall/scoopfall --frame-times "$frames" --load "$load" \
            --size "$size" --data-dir "$data" 2>/dev/null | tail -n 1)
        rm -rf "$data"
        alloc=$(jq -r '.allocBytesPerFrame' <<<"$out")
        printf '%-10s %-10s fps %6s  p99 %6s ms  %s B/frame\n' "$size" "$load" "$(jq -r '.fps' <<<"$out")" \
            "$(jq -r '.p99Ms' <<<"$out")" "$alloc"
        if [[ $alloc != 0 ]]; then
            status=1
        fi
    done
done
echo "load average: $(cut -d ' ' -f 1-3 /proc/loadavg)"
exit $status
