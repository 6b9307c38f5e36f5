#!/usr/bin/env bash
# tools/package/check.sh [JIT_LAUNCHER]: checks the packages in artifacts/ (made by package.sh) as a player's machine
# would run them: with the .NET runtime hidden (a private mount namespace with an empty folder over it), the Linux
# launcher from the tar.gz and from the .deb prints its version, wins level 1 and the whole game headless with output
# identical to JIT_LAUNCHER's (a framework-dependent build, when given), and opens a window that writes a screenshot;
# the Windows zip holds one GUI executable and, under Wine in a fresh prefix, plays the same as Linux and opens its
# window; the macOS bundles have their plist, Mach-O executable, icon and assets. One line per check, then
# "package checks: N passed, N failed"; exits 1 when one failed. Needs xvfb-run, unshare (root), wine64 and python3.
set -uo pipefail

root=$(cd "$(dirname "$0")/../.." && pwd)
jit=${1:-}
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/Directory.Build.props" | head -n 1)
art=$root/artifacts
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
passed=0 failed=0
xvfb=(xvfb-run -a -s "-noreset -screen 0 1920x1080x24")

check() {
    local name=$1; shift
    local log=$tmp/check.log
    if "$@" >"$log" 2>&1; then
        echo "package check: $name: ok"
        passed=$((passed + 1))
    else
        echo "package check: $name: FAILED"
        sed 's/^/    /' "$log" | tail -n 30
        failed=$((failed + 1))
    fi
}

# Runs a command with the .NET runtime's folder hidden behind an empty one.
dotnet_dir=$(dirname "$(readlink -f "$(command -v dotnet)")")
no_dotnet() {
    unshare -m bash -c 'mount -t tmpfs none "$1" && shift && "$@"' _ "$dotnet_dir" "$@"
}

runtime_hidden() {
    no_dotnet bash -c '[ -z "$(ls -A "$1")" ]' _ "$dotnet_dir" || { echo "cannot hide $dotnet_dir (unshare needs root)"; return 1; }
}

# The outputs a headless run must give, from the framework-dependent build when there is one.
expected() {
    local name=$1; shift
    if [ -n "$jit" ]; then
        "$jit" "$@" --data-dir "$tmp/jit-$name" >"$tmp/expected-$name.out" 2>&1
        echo "exit $?" >>"$tmp/expected-$name.out"
    fi
}
expected level1 --headless --level 1 --autoplay --seed 1 --prefs
expected whole --headless --autoplay --seed 1 --prefs --log

# plays_as_expected NAME DATA LAUNCHER...: level 1 and the whole game headless, output as the framework-dependent build's.
plays_as_expected() {
    local name=$1 data=$2; shift 2
    local out=$tmp/$name.out
    "$@" --headless --level 1 --autoplay --seed 1 --prefs --data-dir "$data/l1" >"$out" 2>&1
    echo "exit $?" >>"$out"
    tr -d '\r' <"$out" >"$out.unix"
    grep -q "^autoplay: Level1 won in " "$out.unix" || { cat "$out.unix"; return 1; }
    [ -z "$jit" ] || diff "$tmp/expected-level1.out" "$out.unix" || return 1
    "$@" --headless --autoplay --seed 1 --prefs --log --data-dir "$data/whole" >"$out" 2>&1
    echo "exit $?" >>"$out"
    tr -d '\r' <"$out" >"$out.unix"
    grep -q "^autoplay: the whole game won: 12 of 12 levels won" "$out.unix" || { tail -n 5 "$out.unix"; return 1; }
    [ -z "$jit" ] || diff "$tmp/expected-whole.out" "$out.unix"
}

# window_shot PNG LAUNCHER...: a first start in a window, from an empty data and cache folder, with a screenshot.
window_shot() {
    local png=$1; shift
    rm -f "$png"
    "$@" --seconds 3 --seed 1 --screenshot "$png" || return 1
    python3 - "$png" <<'EOF'
import struct, sys
d = open(sys.argv[1], 'rb').read()
assert d[:8] == b'\x89PNG\r\n\x1a\n' and d[-8:-4] == b'IEND', 'not a whole PNG'
w, h = struct.unpack('>II', d[16:24])
assert (w, h) == (1280, 720), f'{w}x{h}'
EOF
}

# --- Linux: the tar.gz
tarball=$art/wokstreet-$version-linux-x64.tar.gz
lx=$tmp/linux
mkdir -p "$lx"
check "linux-x64 tar.gz unpacks to one folder with its files" bash -c '
    tar -C "$1" -xzf "$2" && [ "$(ls "$1")" = "wokstreet-$3-linux-x64" ] && d="$1/wokstreet-$3-linux-x64" &&
    for f in wokstreet libraylib.so libSkiaSharp.so libHarfBuzzSharp.so assets/art/icon.svg wokstreet.desktop \
             com.example.wokstreet.metainfo.xml icons/hicolor/256x256/apps/wokstreet.png icons/hicolor/scalable/apps/wokstreet.svg \
             LICENSE THIRD-PARTY-NOTICES; do [ -e "$d/$f" ] || { echo "missing $f"; exit 1; }; done &&
    grep -qx "StartupWMClass=Wok Street" "$d/wokstreet.desktop" && ! ls "$d" | grep -E "\.(pdb|dbg)$" &&
    { ! command -v appstreamcli >/dev/null || appstreamcli validate --no-net "$d/com.example.wokstreet.metainfo.xml"; }' _ "$lx" "$tarball" "$version"
launcher=$lx/wokstreet-$version-linux-x64/wokstreet
check "the .NET runtime can be hidden" runtime_hidden
check "linux-x64 --version without .NET" bash -c 'out=$(unshare -m bash -c "mount -t tmpfs none \"$1\" && \"$2\" --version") && echo "$out" && [ "$out" = "wokstreet $3" ]' _ "$dotnet_dir" "$launcher" "$version"
check "linux-x64 plays level 1 and the whole game headless without .NET, as the framework-dependent build" \
    plays_as_expected linux "$tmp/linux-data" no_dotnet "$launcher"
check "linux-x64 opens a window without .NET and writes a screenshot" \
    window_shot "$tmp/linux.png" no_dotnet env XDG_CACHE_HOME="$tmp/linux-cache" "${xvfb[@]}" "$launcher" --data-dir "$tmp/linux-window"

# --- Linux: the .deb, unpacked as dpkg would install it
deb=$art/wokstreet_${version}_amd64.deb
dr=$tmp/deb
check "deb has its control fields and installs the launcher, desktop entry, icons and metainfo" bash -c '
    dpkg-deb -f "$1" Package Version Architecture | tr "\n" " " | grep -qx "Package: wokstreet Version: $2 Architecture: amd64 " &&
    dpkg-deb -x "$1" "$3" && [ -x "$3/usr/bin/wokstreet" ] && [ -d "$3/usr/share/wokstreet/assets/art" ] &&
    [ -f "$3/usr/share/applications/wokstreet.desktop" ] && [ -f "$3/usr/share/icons/hicolor/48x48/apps/wokstreet.png" ] &&
    [ -f "$3/usr/share/metainfo/com.example.wokstreet.metainfo.xml" ] && [ -f "$3/usr/share/doc/wokstreet/copyright" ]' _ "$deb" "$version" "$dr"
check "deb's /usr/bin/wokstreet finds its assets in share/ and plays level 1 and the whole game without .NET" \
    plays_as_expected deb "$tmp/deb-data" no_dotnet "$dr/usr/bin/wokstreet"

# --- Windows: the zip, under Wine
zipfile=$art/wokstreet-$version-win-x64.zip
wx=$tmp/windows
check "win-x64 zip holds one GUI executable with an icon and version information, no .pdb, at most 40 MB" bash -c '
    mkdir -p "$1" && cd "$1" && unzip -q "$2" &&
    [ "$(find . -iname "*.exe" | wc -l)" = 1 ] && [ -z "$(find . -iname "*.pdb")" ] &&
    size=$(stat -c %s "$2") && echo "zip: $size bytes" && [ "$size" -le $((40 * 1024 * 1024)) ] &&
    python3 "$3/pe.py" "wokstreet-$4-win-x64/WokStreet.exe" "$4"' _ "$wx" "$zipfile" "$root/tools/package" "$version"
exe=$wx/wokstreet-$version-win-x64/WokStreet.exe
wine=$(command -v wine64 || ls /usr/lib/wine/wine64 2>/dev/null || true)
export WINEPREFIX=$tmp/wineprefix WINEDEBUG=-all WINEDLLOVERRIDES=winealsa.drv=d
# One virtual display for the prefix's whole life: Wine's server keeps the display it started with.
Xvfb -displayfd 3 -screen 0 1920x1080x24 -noreset 3>"$tmp/display" >/dev/null 2>&1 &
xvfb_pid=$!
trap 'kill "$xvfb_pid" 2>/dev/null; rm -rf "$tmp"' EXIT
for _ in $(seq 50); do [ -s "$tmp/display" ] && break; sleep 0.1; done
if [ -n "$wine" ] && [ -s "$tmp/display" ]; then
    export DISPLAY=:$(head -n 1 "$tmp/display")
    check "a fresh Wine prefix" bash -c '"$1" wineboot -i' _ "$wine"
    check "win-x64 under Wine prints its version" bash -c 'out=$("$1" "$2" --version | tr -d "\r") && echo "$out" && [ "$out" = "wokstreet $3" ]' _ "$wine" "$exe" "$version"
    check "win-x64 under Wine plays level 1 and the whole game headless as Linux does" \
        plays_as_expected wine "C:\\wokstreet-check" "$wine" "$exe"
    check "win-x64 under Wine: a first start in a window writes a screenshot" \
        window_shot "$tmp/wine.png" "$wine" "$exe" --data-dir 'C:\wokstreet-window'
    # The same first screen as on Linux, but for what the wall clock moves (see samepicture.py).
    check "win-x64 under Wine: the screenshot shows what Linux's does" \
        python3 "$root/tools/package/samepicture.py" "$tmp/linux.png" "$tmp/wine.png" 0.08
    wineserver=$(command -v wineserver || ls /usr/lib/wine/wineserver64 2>/dev/null || true)
    [ -z "$wineserver" ] || "$wineserver" -k 2>/dev/null || true
else
    echo "package check: Wine: FAILED (no wine64, or no virtual display for it)"
    failed=$((failed + 1))
fi

# --- macOS: the bundles' layout
for rid in osx-arm64 osx-x64; do
    check "$rid zip holds Wok Street.app with its plist, Mach-O executable, icon and assets" \
        python3 "$root/tools/package/macos.py" "$art/wokstreet-$version-$rid.zip" "$rid" "$version"
done

# --- A target the native libraries do not cover
check "a target without native libraries is refused with a clear line" bash -c '
    out=$(bash "$1/tools/package/package.sh" linux-arm64 2>&1); code=$?; echo "$out"; [ $code -eq 2 ] && echo "$out" | grep -q "no package for linux-arm64"' _ "$root"

echo "package checks: $passed passed, $failed failed"
[ "$failed" -eq 0 ]
