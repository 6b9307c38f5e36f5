#!/usr/bin/env bash
# Renders a picture of every screen into docs/screens/ (800 x 450 by default; the smallest window
# the game is made for) from an empty data folder each, with the house ads off so none covers a
# screen. Needs a display or xvfb-run. Look at the pictures after any change to a screen.
#
#   tools/screens/shoot.sh [WxH]
set -euo pipefail
cd "$(dirname "$0")/../.."
size=${1:-800x450}
out=docs/screens
mkdir -p "$out"
dotnet build src/WokStreet.App --verbosity quiet >/dev/null
app=src/WokStreet.App/bin/Debug/net10.0/WokStreet.App.dll
run=(dotnet "$app")
[ -n "${DISPLAY:-}" ] || run=(xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$app")
answered=(--set TermsShown=1 --set userConsent=1)

shoot() { # NAME SECONDS SCRIPT-LINES ARGS...
    local name=$1 seconds=$2 script=$3; shift 3
    local data; data=$(mktemp -d)
    printf '%b' "$script" >"$data/script.txt"
    "${run[@]}" --size "$size" --seconds "$seconds" --data-dir "$data" --ads fail=all \
        --script "$data/script.txt" --screenshot "$out/$name.png" "$@" 2>/dev/null
    rm -rf "$data"
    echo "$out/$name.png"
}

shoot splash_card   2   ''                                   --scene 0
shoot splash_bar    5   ''                                   --scene 0 "${answered[@]}"
shoot menu          7   ''                                   --scene 1 "${answered[@]}"
shoot menu_settings 7   '6 tap @openSettings\n'               --scene 1 "${answered[@]}"
shoot menu_exit     7   '6 tap @OnExitFun\n'                  --scene 1 "${answered[@]}"
shoot map           2   ''                                   --scene 2 "${answered[@]}" --set LevelUnlock=3 --set levelStars1=3 --set levelStars2=2
shoot loading       0.6 ''                                   --scene 3 "${answered[@]}"
shoot level_target  2   ''                                   --level 2 "${answered[@]}" --set tutorial=1
shoot level_play    20  '0.5 tap @play\n'                     --level 2 "${answered[@]}" --set tutorial=1 --autoplay
shoot level_market  2.5 '0.5 tap @play\n1.5 tap @upgrade\n'   --level 2 "${answered[@]}" --set tutorial=1
shoot level_poor    3.5 '0.5 tap @play\n1.5 tap @upgrade\n2.5 tap @buyBowl\n' --level 2 "${answered[@]}" --set tutorial=1
shoot level_win     60  ''                                   --level 1 "${answered[@]}" --set tutorial=1 --autoplay
