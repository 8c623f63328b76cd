#!/usr/bin/env python3
"""Small steps of packaging/package.sh that the shell has no tool for.

  pack.py zip FOLDER ARCHIVE   zip FOLDER (its name as the top entry), keeping each file's Unix
                               mode, so the macOS program and the Linux scripts stay executable
  pack.py minos MACHO...       the highest minimum macOS version the Mach-O files ask for
"""
import os, struct, sys, zipfile

def zip_folder(folder, archive):
    folder = os.path.abspath(folder)
    base = os.path.dirname(folder)
    with zipfile.ZipFile(archive, 'w', zipfile.ZIP_DEFLATED, compresslevel=9) as z:
        for dirpath, dirnames, filenames in os.walk(folder):
            dirnames.sort()
            for name in sorted(filenames):
                path = os.path.join(dirpath, name)
                info = zipfile.ZipInfo.from_file(path, os.path.relpath(path, base))
                info.create_system = 3  # Unix, so the mode bits are read back
                # Executable or not, nothing more: files from the NuGet folder carry odd modes.
                mode = 0o755 if os.stat(path).st_mode & 0o111 else 0o644
                info.external_attr = (0o100000 | mode) << 16
                info.compress_type = zipfile.ZIP_DEFLATED
                with open(path, 'rb') as f:
                    z.writestr(info, f.read())

LC_VERSION_MIN_MACOSX, LC_BUILD_VERSION = 0x24, 0x32

def minos(path):
    with open(path, 'rb') as f:
        data = f.read()
    magic, _, _, _, ncmds = struct.unpack_from('<IiiII', data, 0)
    if magic != 0xfeedfacf:
        sys.exit('pack.py: %s is not a 64-bit Mach-O file' % path)
    offset = 32
    for _ in range(ncmds):
        cmd, size = struct.unpack_from('<II', data, offset)
        if cmd == LC_BUILD_VERSION:
            return struct.unpack_from('<I', data, offset + 12)[0]
        if cmd == LC_VERSION_MIN_MACOSX:
            return struct.unpack_from('<I', data, offset + 8)[0]
        offset += size
    sys.exit('pack.py: %s names no minimum macOS version' % path)

if __name__ == '__main__':
    if len(sys.argv) == 4 and sys.argv[1] == 'zip':
        zip_folder(sys.argv[2], sys.argv[3])
    elif len(sys.argv) >= 3 and sys.argv[1] == 'minos':
        v = max(minos(p) for p in sys.argv[2:])
        print('%d.%d' % (v >> 16, (v >> 8) & 0xff) + ('.%d' % (v & 0xff) if v & 0xff else ''))
    else:
        sys.exit(__doc__)
