#!/usr/bin/env bash
# Checks a macOS application bundle as packaged on a machine without Apple's tools:
#   scripts/check-macos-bundle.sh APP VERSION     the bundle's layout (Contents/MacOS holding the
#       executable its Info.plist names and raylib's library, the icon in Resources), the plist's
#       keys (identifier, version, high resolution, LSMinimumSystemVersion equal to the highest
#       macOS version any of its Mach-O files asks for), every Mach-O file: arm64 only and
#       ad-hoc signed with a signature whose page hashes match the file, and the bundle's seal:
#       the executable's signature names the bundle's identifier and holds the hashes of
#       Info.plist and _CodeSignature/CodeResources, which lists every other file with its hash
#       (a Mach-O one by its signature's hash).
#   scripts/check-macos-bundle.sh --minimum-system FILE...   prints the highest macOS version the
#       Mach-O files ask for (their LC_BUILD_VERSION), for LSMinimumSystemVersion.
set -euo pipefail
exec python3 - "$@" <<'PY'
import hashlib, os, plistlib, struct, sys

MH_MAGIC_64, CPU_ARM64 = 0xfeedfacf, 0x0100000c
LC_SEGMENT_64, LC_CODE_SIGNATURE, LC_BUILD_VERSION, LC_VERSION_MIN_MACOSX = 0x19, 0x1d, 0x32, 0x24
CSMAGIC_EMBEDDED, CSMAGIC_CODEDIRECTORY, CS_ADHOC = 0xfade0cc0, 0xfade0c02, 0x2
fat_magics = (0xcafebabe, 0xbebafeca, 0xcafebabf, 0xbfbafeca)

def is_macho(path):
    with open(path, 'rb') as f:
        head = f.read(4)
    return len(head) == 4 and (struct.unpack('<I', head)[0] in (MH_MAGIC_64, 0xfeedface) or struct.unpack('>I', head)[0] in fat_magics)

def version(v):
    text = f'{v >> 16}.{(v >> 8) & 0xff}'
    return text + (f'.{v & 0xff}' if v & 0xff else '')

signatures = {}  # path → (identifier, special slot hashes by slot number, cdhash, requirements blob)

def read(path):
    """(cpu type, minimum macOS as a number, problems) of a thin 64-bit Mach-O file."""
    data = open(path, 'rb').read()
    name = os.path.basename(path)
    if struct.unpack('>I', data[:4])[0] in fat_magics:
        return None, 0, [f'{name}: a universal file; the archive is for arm64 only']
    magic, cpu, _, _, ncmds, _, _, _ = struct.unpack_from('<IiiIIIII', data, 0)
    if magic != MH_MAGIC_64:
        return None, 0, [f'{name}: not a 64-bit Mach-O file']
    problems, minos, signature, text = [], 0, None, None
    off = 32
    for _ in range(ncmds):
        cmd, size = struct.unpack_from('<II', data, off)
        if cmd == LC_BUILD_VERSION:
            platform, minos = struct.unpack_from('<II', data, off + 8)
            if platform != 1: problems.append(f'{name}: built for platform {platform}, not macOS')
        elif cmd == LC_VERSION_MIN_MACOSX:
            minos = struct.unpack_from('<I', data, off + 8)[0]
        elif cmd == LC_CODE_SIGNATURE:
            signature = struct.unpack_from('<II', data, off + 8)
        elif cmd == LC_SEGMENT_64 and data[off + 8:off + 24].rstrip(b'\0') == b'__TEXT':
            text = struct.unpack_from('<QQ', data, off + 40)
        off += size
    if cpu != CPU_ARM64: problems.append(f'{name}: CPU type {cpu:#x}, not arm64')
    if minos == 0: problems.append(f'{name}: no minimum macOS version')
    if signature is None:
        problems.append(f'{name}: not signed (arm64 Macs refuse to run it)')
    else:
        problems += check_signature(path, data, *signature)
    return cpu, minos, problems

def check_signature(path, data, dataoff, datasize):
    name = os.path.basename(path)
    blob = data[dataoff:dataoff + datasize]
    magic, _, count = struct.unpack_from('>III', blob, 0)
    if magic != CSMAGIC_EMBEDDED: return [f'{name}: the signature is not an embedded signature']
    slots = dict(struct.unpack_from('>II', blob, 12 + 8 * i) for i in range(count))
    requirements = b''
    if 2 in slots:
        length = struct.unpack_from('>I', blob, slots[2] + 4)[0]
        requirements = blob[slots[2]:slots[2] + length]
    for slot, at in slots.items():
        if slot != 0: continue
        length = struct.unpack_from('>I', blob, at + 4)[0]
        cd = blob[at:at + length]
        magic, _, ver, flags, hash_off, ident_off, nspecial, ncode, limit, hsize, htype, _, page = struct.unpack_from('>IIIIIIIIIBBBB', cd, 0)
        if magic != CSMAGIC_CODEDIRECTORY: return [f'{name}: slot 0 is not a code directory']
        if not flags & CS_ADHOC: return [f'{name}: not an ad-hoc signature (flags {flags:#x})']
        algo = {1: hashlib.sha1, 2: hashlib.sha256}.get(htype)
        if algo is None or hsize != algo().digest_size: return [f'{name}: hash type {htype} unknown']
        if limit != dataoff: return [f'{name}: the signature covers {limit} bytes, the code is {dataoff}']
        size = 1 << page
        for n in range(ncode):
            want = cd[hash_off + n * hsize:hash_off + (n + 1) * hsize]
            if algo(data[n * size:min((n + 1) * size, limit)]).digest() != want:
                return [f'{name}: page {n} does not match its signature (changed after signing)']
        if ncode * size < limit: return [f'{name}: the signature leaves code unhashed']
        identifier = cd[ident_off:cd.index(b'\0', ident_off)].decode()
        special = {n: cd[hash_off - n * hsize:hash_off - (n - 1) * hsize] for n in range(1, nspecial + 1)}
        signatures[path] = (identifier, special, algo(cd).digest()[:20], requirements)
        return []
    return [f'{name}: the signature has no code directory']

def minimum_system(paths):
    return max(read(p)[1] for p in paths)

def check_bundle(app, expected_version):
    problems = []
    contents = os.path.join(app, 'Contents')
    if not app.endswith('.app') or not os.path.isdir(contents): sys.exit(f'check-macos-bundle: {app} is not an application bundle')
    try:
        with open(os.path.join(contents, 'Info.plist'), 'rb') as f: info = plistlib.load(f)
    except (OSError, plistlib.InvalidFileException) as e:
        sys.exit(f'check-macos-bundle: Contents/Info.plist cannot be read: {e}')
    for key in ('CFBundleExecutable', 'CFBundleIdentifier', 'CFBundleName', 'CFBundleShortVersionString', 'CFBundleVersion',
                'CFBundleIconFile', 'CFBundlePackageType', 'LSMinimumSystemVersion', 'NSHighResolutionCapable'):
        if key not in info: problems.append(f'Info.plist has no {key}')
    if info.get('CFBundlePackageType') != 'APPL': problems.append('CFBundlePackageType is not APPL')
    if info.get('NSHighResolutionCapable') is not True: problems.append('NSHighResolutionCapable is not true')
    for key in ('CFBundleShortVersionString', 'CFBundleVersion'):
        if info.get(key) != expected_version: problems.append(f'{key} is {info.get(key)!r}, not {expected_version!r}')
    identifier = info.get('CFBundleIdentifier', '')
    if identifier.count('.') < 2 or not all(c.isalnum() or c in '.-' for c in identifier): problems.append(f'CFBundleIdentifier {identifier!r} is not reverse-DNS')
    exe = os.path.join(contents, 'MacOS', info.get('CFBundleExecutable', ''))
    if not os.path.isfile(exe): problems.append(f'the executable {exe} is missing')
    elif not os.access(exe, os.X_OK): problems.append(f'{exe} is not executable')
    if not os.path.isfile(os.path.join(contents, 'MacOS', 'libraylib.dylib')): problems.append('Contents/MacOS/libraylib.dylib is missing')
    icon = os.path.join(contents, 'Resources', info.get('CFBundleIconFile', ''))
    if not os.path.isfile(icon) or open(icon, 'rb').read(4) != b'icns': problems.append(f'the icon {icon} is missing or not an icns file')
    for entry in os.listdir(app):
        if entry != 'Contents': problems.append(f'{entry} lies beside Contents (macOS takes such a bundle for damaged)')
    machos = [os.path.join(d, f) for d, _, fs in os.walk(app) for f in fs if is_macho(os.path.join(d, f))]
    highest = 0
    for path in machos:
        _, minos, found = read(path)
        problems += found
        highest = max(highest, minos)
        if not path.startswith(os.path.join(contents, 'MacOS') + os.sep): problems.append(f'{path}: code outside Contents/MacOS')
    if machos and info.get('LSMinimumSystemVersion') != version(highest):
        problems.append(f'LSMinimumSystemVersion is {info.get("LSMinimumSystemVersion")!r}; its libraries need {version(highest)}')
    if exe in signatures: problems += check_seal(contents, exe, identifier)
    if problems:
        for p in problems: print(f'check-macos-bundle: {p}', file=sys.stderr)
        sys.exit(1)
    print(f'check-macos-bundle: {os.path.basename(app)}: {len(machos)} Mach-O files, arm64, ad-hoc signed and sealed, macOS {version(highest)} or newer')

def check_seal(contents, exe, identifier):
    """The executable's signature binds Info.plist and the sealed resources, which list every other file."""
    problems = []
    seal_path = os.path.join(contents, '_CodeSignature', 'CodeResources')
    if not os.path.isfile(seal_path): return ['_CodeSignature/CodeResources is missing: the bundle is not sealed']
    signed_as, special, _, requirements = signatures[exe]
    if signed_as != identifier: problems.append(f'the executable is signed as {signed_as!r}, not as {identifier!r}')
    for slot, what, data in ((1, 'Info.plist', open(os.path.join(contents, 'Info.plist'), 'rb').read()),
                             (2, 'the requirements', requirements),
                             (3, 'CodeResources', open(seal_path, 'rb').read())):
        if special.get(slot) != hashlib.sha256(data).digest(): problems.append(f'{what} does not match the executable\'s signature')
    with open(seal_path, 'rb') as f: sealed = plistlib.load(f).get('files2', {})
    present = set()
    for folder, _, names in os.walk(contents):
        for name in names:
            full = os.path.join(folder, name)
            rel = os.path.relpath(full, contents).replace(os.sep, '/')
            if full == exe or rel in ('Info.plist', 'PkgInfo') or rel.startswith('_CodeSignature/'): continue
            present.add(rel)
            entry = sealed.get(rel)
            if entry is None: problems.append(f'{rel} is not sealed'); continue
            if full in signatures:
                if entry.get('cdhash') != signatures[full][2]: problems.append(f'{rel} does not match its sealed signature hash')
            elif entry.get('hash2') != hashlib.sha256(open(full, 'rb').read()).digest():
                problems.append(f'{rel} was changed after the bundle was sealed')
    for rel in sorted(set(sealed) - present): problems.append(f'{rel} is sealed but missing')
    return problems

args = sys.argv[1:]
if args[:1] == ['--minimum-system'] and len(args) > 1:
    print(version(minimum_system(args[1:])))
elif len(args) == 2:
    check_bundle(args[0].rstrip('/'), args[1])
else:
    sys.exit('usage: check-macos-bundle.sh APP VERSION | --minimum-system FILE...')
PY
