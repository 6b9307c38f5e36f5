"""pe.py EXE VERSION: the Windows executable is a 64-bit GUI program with an icon and the game's version information."""
import struct
import sys

path, version = sys.argv[1], sys.argv[2]
d = open(path, 'rb').read()
pe = struct.unpack_from('<I', d, 0x3C)[0]
assert d[pe:pe + 4] == b'PE\0\0', 'not a PE file'
machine = struct.unpack_from('<H', d, pe + 4)[0]
assert machine == 0x8664, f'machine {machine:#x}, not x64'
opt = pe + 24
subsystem = struct.unpack_from('<H', d, opt + 68)[0]
assert subsystem == 2, f'subsystem {subsystem}: not a GUI program (2)'
sections = struct.unpack_from('<H', d, pe + 6)[0]
table = opt + struct.unpack_from('<H', d, pe + 20)[0]
resources = []


def walk(r, off, va, path):
    named, ids = struct.unpack_from('<HH', r, off + 12)
    for k in range(named + ids):
        name, target = struct.unpack_from('<II', r, off + 16 + 8 * k)
        if target & 0x80000000:
            walk(r, target & 0x7FFFFFFF, va, path + [name])
        else:
            data_va, size = struct.unpack_from('<II', r, target)
            resources.append((path + [name], r[data_va - va:data_va - va + size]))


for i in range(sections):
    name, _, va, size, raw = struct.unpack_from('<8sIIII', d, table + 40 * i)
    if name.rstrip(b'\0') == b'.rsrc':
        walk(d[raw:raw + size], 0, va, [])
icons = [r for p, r in resources if p[0] == 3]
assert any(r.startswith(b'\x89PNG') for r in icons), 'no icon'
assert any(p[0] == 14 for p, _ in resources), 'no icon group'
info = [r for p, r in resources if p[0] == 16]
assert info, 'no version information'


def value(block, key):
    at = block.find(key.encode('utf-16le'))
    if at < 0:
        return None
    at += len(key) * 2
    while block[at:at + 2] == b'\0\0':
        at += 2
    return block[at:at + 200].decode('utf-16le', 'replace').split('\0')[0]


product, shown = value(info[0], 'ProductName'), value(info[0], 'ProductVersion')
assert product == 'Wok Street', f'ProductName {product!r}'
assert shown == version, f'ProductVersion {shown!r}'
print(f'{path}: x64 GUI program, {len(icons)} icon images, {product} {shown}')
