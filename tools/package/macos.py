"""macos.py ZIP RID VERSION: the zip holds "Wok Street.app" with its Info.plist, a Mach-O executable for RID, the icon and the assets."""
import plistlib
import struct
import sys
import zipfile

path, rid, version = sys.argv[1], sys.argv[2], sys.argv[3]
cpu = {'osx-arm64': 0x0100000C, 'osx-x64': 0x01000007}[rid]
z = zipfile.ZipFile(path)
names = z.namelist()
tops = {n.split('/')[0] for n in names}
assert tops == {f'wokstreet-{version}-{rid}'}, f'top folders {tops}'
app = f'wokstreet-{version}-{rid}/Wok Street.app/Contents/'
plist = plistlib.loads(z.read(app + 'Info.plist'))
for key, want in [('CFBundleIdentifier', 'com.example.wokstreet'), ('CFBundleShortVersionString', version),
                  ('CFBundleVersion', version), ('NSHighResolutionCapable', True), ('CFBundlePackageType', 'APPL')]:
    assert plist.get(key) == want, f'{key} is {plist.get(key)!r}, not {want!r}'
exe = app + 'MacOS/' + plist['CFBundleExecutable']
head = z.read(exe)[:8]
magic, cputype = struct.unpack('<II', head)
assert magic == 0xFEEDFACF, f'{exe} is not a 64-bit Mach-O ({magic:#x})'
assert cputype == cpu, f'{exe} is for cpu {cputype:#x}, not {rid}'
mode = z.getinfo(exe).external_attr >> 16
assert mode & 0o111, f'{exe} is not executable ({mode:o})'
for lib in ('libraylib.dylib', 'libSkiaSharp.dylib', 'libHarfBuzzSharp.dylib'):
    assert app + 'MacOS/' + lib in names, f'no {lib}'
icon = app + 'Resources/' + plist['CFBundleIconFile']
assert z.read(icon)[:4] == b'icns', f'{icon} is not an icns file'
for asset in ('art/icon.svg', 'art/logo.svg', 'fonts/Comfortaa-Bold.ttf', 'fonts/OFL.txt', 'ads/ads.json'):
    assert app + 'Resources/assets/' + asset in names, f'no assets/{asset}'
for doc in ('LICENSE', 'THIRD-PARTY-NOTICES'):
    assert app + 'Resources/' + doc in names, f'no {doc}'
print(f'{path}: {plist["CFBundleIdentifier"]} {version}, Mach-O for {rid}, {len(names)} files')
