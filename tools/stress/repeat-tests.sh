#!/usr/bin/env bash
# Runs the README's test command N times in a row, each under its own plain `xvfb-run -a` (as a new
# user would), and reports how many runs passed. For anyone who changes the window code: a test that
# fails one run in five must show up here before it keeps a change from landing.
#
#   tools/stress/repeat-tests.sh [N] [--busy]
#
# --busy keeps a heavy build running beside the tests (a Release build of the solution into a
# scratch folder, again and again), so the runs also see a loaded machine.
set -uo pipefail
cd "$(dirname "$0")/../.."
runs=${1:-20}
busy=${2:-}
logs=$(mktemp -d)

dotnet build WokStreet.sln --verbosity quiet >/dev/null || { echo "the build failed"; exit 1; }

if [ "$busy" = "--busy" ]; then
    scratch=$(mktemp -d)
    ( while true; do
          dotnet build WokStreet.sln -c Release --no-incremental -o "$scratch/out" --verbosity quiet >/dev/null 2>&1
      done ) &
    load=$!
    trap 'pkill -P $load 2>/dev/null; kill $load 2>/dev/null; wait $load 2>/dev/null; rm -rf "$scratch" 2>/dev/null' EXIT
fi

passed=0
for i in $(seq 1 "$runs"); do
    if xvfb-run -a -s "-screen 0 1920x1080x24" dotnet test WokStreet.sln --no-build >"$logs/run$i.log" 2>&1; then
        passed=$((passed + 1))
        echo "run $i: passed"
    else
        echo "run $i: FAILED (log: $logs/run$i.log)"
        grep -E "Failed |aborted|crashed|\[FAIL\]" "$logs/run$i.log" | head -n 5
    fi
done
echo "$passed of $runs runs passed"
[ "$passed" -eq "$runs" ]
