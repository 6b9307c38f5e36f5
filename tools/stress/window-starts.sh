#!/usr/bin/env bash
# Starts the game in a window N times, J at a time, each for one second with a screenshot on a plain
# virtual X server of its own (xvfb-run, no -noreset: the server resets whenever its last client
# leaves, as the game's own display check does), and reports how many exited 0 with a PNG.
#
#   tools/stress/window-starts.sh [N] [J]
set -uo pipefail
cd "$(dirname "$0")/../.."
total=${1:-200}
jobs=${2:-4}

dotnet build src/WokStreet.App --verbosity quiet >/dev/null || { echo "the build failed"; exit 1; }
app=src/WokStreet.App/bin/Debug/net10.0/WokStreet.App.dll
work=$(mktemp -d)

start() {
    local i=$1 dir="$work/$1"
    mkdir -p "$dir"
    # A display number of its own for each start: parallel `xvfb-run -a` would race for the same one.
    xvfb-run -n $((1000 + i)) -s "-screen 0 1280x720x24" dotnet "$app" --seconds 1 --screenshot "$dir/shot.png" --data-dir "$dir" >"$dir/out" 2>&1
    local code=$?
    if [ "$code" -eq 0 ] && [ -s "$dir/shot.png" ]; then echo ok; else echo "start $i: exit $code, $(grep -m1 wokstreet: "$dir/out")"; fi
}
export -f start
export app work

seq 1 "$total" | xargs -P "$jobs" -I{} bash -c 'start {}' >"$work/results"
ok=$(grep -c '^ok$' "$work/results")
grep -v '^ok$' "$work/results"
echo "$ok of $total window starts exited 0 with a screenshot"
rm -rf "$work"
[ "$ok" -eq "$total" ]
