#!/usr/bin/env bash
# Pictures of the screens with the most text in each language (800 x 450 by default) into OUT
# (default /tmp/wokstreet-languages/): the consent card, the menu, the settings, the map, a level
# with its first tutorial card, the market, the win and the fail panel. Each from an empty data
# folder with the language picked; the fail panel waits for the customer to leave (some 4 minutes,
# the languages shoot side by side). Needs a display or xvfb-run.
#
#   tools/screens/shoot-languages.sh [OUT] [WxH] [LANGUAGES...]
set -euo pipefail
cd "$(dirname "$0")/../.."
out=${1:-/tmp/wokstreet-languages}; size=${2:-800x450}; shift $(( $# > 2 ? 2 : $# )) || true
langs=("$@"); [ ${#langs[@]} -gt 0 ] || langs=(en es de fr)
mkdir -p "$out"
dotnet build src/WokStreet.App --verbosity quiet >/dev/null
app=src/WokStreet.App/bin/Debug/net10.0/WokStreet.App.dll
run=(dotnet "$app")
[ -n "${DISPLAY:-}" ] || run=(xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$app")
answered=(--set TermsShown=1 --set userConsent=1)

shoot() { # LANG NAME SECONDS SCRIPT-LINES ARGS...
    local lang=$1 name=$2 seconds=$3 script=$4; shift 4
    local n; case $lang in en) n=1;; es) n=2;; de) n=3;; fr) n=4;; *) echo "no language $lang" >&2; return 1;; esac
    local data; data=$(mktemp -d)
    printf '%b' "$script" >"$data/script.txt"
    "${run[@]}" --size "$size" --seconds "$seconds" --data-dir "$data" --ads fail=all --set settingsLanguage=$n \
        --script "$data/script.txt" --screenshot "$out/${lang}_$name.png" "$@" 2>/dev/null || true
    rm -rf "$data"
    echo "$out/${lang}_$name.png"
}

language() {
    local l=$1
    shoot "$l" consent  2   ''                                  --scene 0
    shoot "$l" menu     7   ''                                  --scene 1 "${answered[@]}"
    shoot "$l" settings 7   '6 tap @openSettings\n'              --scene 1 "${answered[@]}"
    shoot "$l" map      2   ''                                  --scene 2 "${answered[@]}" --set LevelUnlock=3 --set levelStars1=3 --set levelStars2=2
    shoot "$l" target   2   ''                                  --level 2 "${answered[@]}" --set tutorial=1
    shoot "$l" tutorial 4   '0.5 tap @play\n'                    --level 1 "${answered[@]}"
    shoot "$l" market   2.5 '0.5 tap @play\n1.5 tap @upgrade\n'  --level 2 "${answered[@]}" --set tutorial=1
    shoot "$l" win      60  ''                                  --level 1 "${answered[@]}" --set tutorial=1 --autoplay
    shoot "$l" fail     265 '0.5 tap @play\n'                    --level 1 "${answered[@]}" --set tutorial=1
}

for l in "${langs[@]}"; do language "$l" & done
wait
