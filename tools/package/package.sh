#!/usr/bin/env bash
# tools/package/package.sh [TARGET...]: the players' packages, in artifacts/, each named with the game's version.
#   linux-x64  wokstreet-VERSION-linux-x64.tar.gz   Native AOT launcher, desktop entry, icons, AppStream metainfo
#   deb        wokstreet_VERSION_amd64.deb           the same, installed under /usr (needs dpkg-deb)
#   win-x64    wokstreet-VERSION-win-x64.zip         one GUI WokStreet.exe (self-contained, trimmed, one file)
#   osx-arm64  wokstreet-VERSION-osx-arm64.zip       "Wok Street.app" (self-contained, trimmed)
#   osx-x64    wokstreet-VERSION-osx-x64.zip         "Wok Street.app" for Intel Macs
# No target: all of them. Needs the .NET SDK, and clang for Native AOT (linux-x64, deb).
#
# macOS signing: a bundle made here is not signed (that needs a developer identity and a Mac). Set
# WOKSTREET_MACOS_SIGN to a command; it is run as `$WOKSTREET_MACOS_SIGN "path/Wok Street.app"` before the zip is
# made, e.g. a script running `codesign --force --deep --options runtime --sign "Developer ID Application: ..."`
# and `xcrun notarytool submit --wait`. Unsigned, an Apple silicon Mac will not start it until it is at least
# signed ad hoc there (`codesign --force --deep --sign - "Wok Street.app"`).
set -euo pipefail

root=$(cd "$(dirname "$0")/../.." && pwd)
here=$root/tools/package
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/Directory.Build.props" | head -n 1)
appid=com.example.wokstreet
out=$root/artifacts
work=$out/work
all=(linux-x64 deb win-x64 osx-arm64 osx-x64)

say() { echo "package: $*"; }
fail() { echo "package: $*" >&2; exit 1; }

[ -n "$version" ] || fail "no <Version> in Directory.Build.props"
targets=("$@")
((${#targets[@]})) || targets=("${all[@]}")
for t in "${targets[@]}"; do
    case $t in
        linux-x64|deb|win-x64|osx-arm64|osx-x64) ;;
        linux-arm64|linux-arm|linux-musl-*|linux-*|win-arm64|win-x86|osx-*|win-*)
            echo "package: no package for $t: the game's window library (raylib, from Raylib-cs) ships native libraries only for linux-x64, win-x64, win-x86, osx-x64 and osx-arm64, and the packages made are: ${all[*]}" >&2
            exit 2 ;;
        *) echo "package: unknown target '$t'; the targets are: ${all[*]}" >&2; exit 2 ;;
    esac
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
# The packages' files all carry the time of the last commit, so two builds of one commit pack alike.
export SOURCE_DATE_EPOCH=${SOURCE_DATE_EPOCH:-$(git -C "$root" log -1 --format=%ct 2>/dev/null || date +%s)}
release_date=$(date -u -d "@$SOURCE_DATE_EPOCH" +%Y-%m-%d)
mkdir -p "$out"
rm -rf "$work"
mkdir -p "$work"

icons=$work/icons
say "icons from assets/art/icon.svg"
dotnet run --project "$here/IconMaker" -c Release -v q -- "$root/assets/art/icon.svg" "$icons" >/dev/null

# publish RID MODE DIR: the launcher's project published self-contained and trimmed (MODE aot or single).
publish() {
    say "publishing $1 ($2)"
    dotnet publish "$root/src/WokStreet.App" -c Release -r "$1" -p:WokPackage="$2" -p:DebugType=none -p:DebugSymbols=false \
        -p:WokIcon="$icons/wokstreet.ico" -o "$3" -v q -nologo >"$work/publish-$1.log" 2>&1 \
        || { cat "$work/publish-$1.log" >&2; fail "publishing $1 failed"; }
}

# The .NET runtime's own notices: it is inside every package.
runtime_notices() {
    local packages
    packages=${NUGET_PACKAGES:-$(dotnet nuget locals global-packages -l | sed 's/^global-packages: //')}
    local f
    for f in "$packages"/microsoft.netcore.app.runtime."$1"/*/THIRD-PARTY-NOTICES.TXT \
             "$packages"/microsoft.netcore.app.runtime.nativeaot."$1"/*/THIRD-PARTY-NOTICES.TXT \
             "$(dirname "$(readlink -f "$(command -v dotnet)")")"/ThirdPartyNotices.txt; do
        [ -f "$f" ] && { echo "$f"; return; }
    done
}

# docs DIR RID: the licence and the notices.
docs() {
    cp "$root/LICENSE" "$root/THIRD-PARTY-NOTICES" "$1/"
    local n
    n=$(runtime_notices "$2")
    [ -n "$n" ] && install -m 644 "$n" "$1/dotnet-THIRD-PARTY-NOTICES.TXT"
    return 0
}

# freedesktop_icons DIR: DIR/hicolor/SIZExSIZE/apps/wokstreet.png and the scalable SVG.
freedesktop_icons() {
    local s
    for s in 16 24 32 48 64 128 256 512; do
        install -D -m 644 "$icons/png/$s.png" "$1/hicolor/${s}x${s}/apps/wokstreet.png"
    done
    install -D -m 644 "$root/assets/art/icon.svg" "$1/hicolor/scalable/apps/wokstreet.svg"
}

metainfo() {
    sed -e "s/@APPID@/$appid/" -e "s/@VERSION@/$version/" -e "s/@DATE@/$release_date/" "$here/metainfo.xml.in"
}

# zip_folder PARENT NAME ZIP: NAME (a folder in PARENT) into ZIP, modes and links kept.
zip_folder() {
    rm -f "$3"
    (cd "$1" && find "$2" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} + && zip -qry -X "$3" "$2")
}

linux_published=
linux_publish() {
    [ -n "$linux_published" ] && return
    publish linux-x64 aot "$work/publish-linux-x64"
    linux_published=$work/publish-linux-x64
}

package_linux() {
    linux_publish
    local name=wokstreet-$version-linux-x64
    local d=$work/$name
    mkdir -p "$d"
    install -m 755 "$linux_published/WokStreet.App" "$d/wokstreet"
    cp "$linux_published"/*.so "$d/"
    cp -r "$linux_published/assets" "$d/"
    install -m 644 "$here/wokstreet.desktop" "$d/wokstreet.desktop"
    metainfo >"$d/$appid.metainfo.xml"
    freedesktop_icons "$d/icons"
    docs "$d" linux-x64
    find "$d" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
    tar -C "$work" --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$SOURCE_DATE_EPOCH" -czf "$out/$name.tar.gz" "$name"
    say "wrote artifacts/$name.tar.gz ($(du -h "$out/$name.tar.gz" | cut -f1))"
}

package_deb() {
    command -v dpkg-deb >/dev/null || fail "the deb needs dpkg-deb (Debian's dpkg)"
    linux_publish
    local p=$work/deb
    mkdir -p "$p/DEBIAN" "$p/usr/bin" "$p/usr/lib/wokstreet" "$p/usr/share/wokstreet" "$p/usr/share/doc/wokstreet"
    install -m 755 "$linux_published/WokStreet.App" "$p/usr/lib/wokstreet/wokstreet"
    install -m 644 "$linux_published"/*.so "$p/usr/lib/wokstreet/"
    # The game finds its assets in PREFIX/share/wokstreet beside PREFIX/lib/wokstreet.
    cp -r "$linux_published/assets" "$p/usr/share/wokstreet/"
    ln -s ../lib/wokstreet/wokstreet "$p/usr/bin/wokstreet"
    install -D -m 644 "$here/wokstreet.desktop" "$p/usr/share/applications/wokstreet.desktop"
    mkdir -p "$p/usr/share/metainfo"
    metainfo >"$p/usr/share/metainfo/$appid.metainfo.xml"
    freedesktop_icons "$p/usr/share/icons"
    { echo "Wok Street $version"; echo; cat "$root/LICENSE"; } >"$p/usr/share/doc/wokstreet/copyright"
    docs "$p/usr/share/doc/wokstreet" linux-x64
    rm "$p/usr/share/doc/wokstreet/LICENSE"
    find "$p" -type d -exec chmod 755 {} +
    local size
    size=$(du -sk --exclude=DEBIAN "$p" | cut -f1)
    sed -e "s/@VERSION@/$version/" -e "s/@SIZE@/$size/" "$here/control.in" >"$p/DEBIAN/control"
    find "$p" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
    local deb=$out/wokstreet_${version}_amd64.deb
    dpkg-deb --root-owner-group -Zxz --build "$p" "$deb" >/dev/null
    say "wrote artifacts/$(basename "$deb") ($(du -h "$deb" | cut -f1))"
}

package_windows() {
    local pub=$work/publish-win-x64
    publish win-x64 single "$pub"
    local name=wokstreet-$version-win-x64
    local d=$work/$name
    mkdir -p "$d"
    # One executable: the game with its runtime, native libraries and assets inside.
    cp "$pub/WokStreet.App.exe" "$d/WokStreet.exe"
    local extra
    extra=$(cd "$pub" && ls | grep -v '^WokStreet.App.exe$' || true)
    [ -z "$extra" ] || fail "the Windows build left more than its one executable: $extra"
    cp "$root/LICENSE" "$d/LICENSE.txt"
    cp "$root/THIRD-PARTY-NOTICES" "$d/THIRD-PARTY-NOTICES.txt"
    local n
    n=$(runtime_notices win-x64)
    [ -n "$n" ] && install -m 644 "$n" "$d/dotnet-THIRD-PARTY-NOTICES.txt"
    zip_folder "$work" "$name" "$out/$name.zip"
    say "wrote artifacts/$name.zip ($(du -h "$out/$name.zip" | cut -f1))"
}

package_macos() {
    local rid=$1
    local pub=$work/publish-$rid
    publish "$rid" single "$pub"
    local name=wokstreet-$version-$rid
    local top=$work/$name
    local app="$top/Wok Street.app"
    mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
    install -m 755 "$pub/WokStreet.App" "$app/Contents/MacOS/WokStreet"
    # The native libraries beside the executable, where the loader looks (and where a signature covers them).
    install -m 755 "$pub"/*.dylib "$app/Contents/MacOS/"
    cp -r "$pub/assets" "$app/Contents/Resources/"
    cp "$icons/wokstreet.icns" "$app/Contents/Resources/wokstreet.icns"
    sed -e "s/@APPID@/$appid/" -e "s/@VERSION@/$version/g" "$here/Info.plist.in" >"$app/Contents/Info.plist"
    printf 'APPL????' >"$app/Contents/PkgInfo"
    docs "$app/Contents/Resources" "$rid"
    cp "$root/LICENSE" "$root/THIRD-PARTY-NOTICES" "$top/"
    if [ -n "${WOKSTREET_MACOS_SIGN:-}" ]; then
        say "signing with $WOKSTREET_MACOS_SIGN"
        $WOKSTREET_MACOS_SIGN "$app"
    fi
    zip_folder "$work" "$name" "$out/$name.zip"
    say "wrote artifacts/$name.zip ($(du -h "$out/$name.zip" | cut -f1))"
}

for t in "${targets[@]}"; do
    case $t in
        linux-x64) package_linux ;;
        deb) package_deb ;;
        win-x64) package_windows ;;
        osx-arm64|osx-x64) package_macos "$t" ;;
    esac
done
