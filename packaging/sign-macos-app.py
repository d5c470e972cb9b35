#!/usr/bin/env python3
"""Ad-hoc signs a macOS application bundle the way Apple's codesign does, on any system:
every Mach-O file in Contents/MacOS gets a fresh ad-hoc signature (SHA-256 page hashes, an
empty requirement set), the bundle's resources are sealed in Contents/_CodeSignature/CodeResources,
and the main executable's signature binds Info.plist and that seal, so the bundle reads as one
signed whole. Usage: sign-macos-app.py APP"""
import base64, hashlib, os, plistlib, struct, sys

LC_SEGMENT_64, LC_CODE_SIGNATURE = 0x19, 0x1d
PAGE = 4096
REQUIREMENTS = struct.pack('>III', 0xfade0c01, 12, 0)   # an empty requirement set
CMS_WRAPPER = struct.pack('>II', 0xfade0b01, 8)          # no CMS signature: ad hoc

def align(n, to):
    return (n + to - 1) // to * to

def code_directory(data, limit, identifier, special, text):
    """A version 0x20400 code directory over data[:limit]; special[i] is slot -(i+1)'s hash."""
    ident = identifier.encode() + b'\0'
    n_code = (limit + PAGE - 1) // PAGE
    hash_offset = 88 + len(ident) + 32 * len(special)
    length = hash_offset + 32 * n_code
    text_off, text_size, is_main = text
    header = struct.pack('>IIIIIIIIIBBBBIIIIQQQQ',
        0xfade0c02, length, 0x20400, 0x2,               # magic, length, version, CS_ADHOC
        hash_offset, 88, len(special), n_code, limit,
        32, 2, 0, 12,                                   # SHA-256 hashes, 4096-byte pages
        0, 0, 0, 0, 0,                                  # spare, scatter, team, spare, 64-bit limit
        text_off, text_size, 1 if is_main else 0)       # the executable segment
    slots = b''.join(reversed(special))
    pages = b''.join(hashlib.sha256(data[i:min(i + PAGE, limit)]).digest() for i in range(0, limit, PAGE))
    return header + ident + slots + pages

def sign(path, identifier, special=()):
    """Replaces the file's signature by an ad-hoc one; answers its code directory hash (cdhash)."""
    data = bytearray(open(path, 'rb').read())
    magic, _, _, filetype, ncmds = struct.unpack_from('<IiiII', data, 0)
    if magic != 0xfeedfacf: sys.exit(f'sign-macos-app: {path} is not a 64-bit Mach-O file')
    off, sig_cmd, linkedit, text = 32, None, None, None
    for _ in range(ncmds):
        cmd, size = struct.unpack_from('<II', data, off)
        if cmd == LC_CODE_SIGNATURE: sig_cmd = off
        elif cmd == LC_SEGMENT_64:
            name = bytes(data[off + 8:off + 24]).rstrip(b'\0')
            if name == b'__LINKEDIT': linkedit = off
            elif name == b'__TEXT': text = struct.unpack_from('<QQ', data, off + 40)
        off += size
    if sig_cmd is None or linkedit is None or text is None:
        sys.exit(f'sign-macos-app: {path} has no signature to replace (arm64 files always have one)')
    limit = struct.unpack_from('<I', data, sig_cmd + 8)[0]
    n_code = (limit + PAGE - 1) // PAGE
    cd_size = 88 + len(identifier.encode()) + 1 + 32 * len(special) + 32 * n_code
    total = align(12 + 3 * 8 + cd_size + len(REQUIREMENTS) + len(CMS_WRAPPER), 16)
    # The load commands say how long the signature and __LINKEDIT are; set them before hashing page 0.
    struct.pack_into('<I', data, sig_cmd + 12, total)
    le_fileoff, le_filesize = struct.unpack_from('<QQ', data, linkedit + 40)
    le_vmsize = struct.unpack_from('<Q', data, linkedit + 32)[0]
    new_filesize = limit + total - le_fileoff
    struct.pack_into('<Q', data, linkedit + 48, new_filesize)
    struct.pack_into('<Q', data, linkedit + 32, max(le_vmsize, align(new_filesize, 0x4000)))
    del data[limit:]
    cd = code_directory(bytes(data), limit, identifier, list(special), (text[0], text[1], filetype == 2))
    blobs = [(0, cd), (2, REQUIREMENTS), (0x10000, CMS_WRAPPER)]
    index, body, at = b'', b'', 12 + 8 * len(blobs)
    for slot, blob in blobs:
        index += struct.pack('>II', slot, at + len(body))
        body += blob
    superblob = struct.pack('>III', 0xfade0cc0, 12 + len(index) + len(body), len(blobs)) + index + body
    data += superblob + b'\0' * (total - len(superblob))
    with open(path, 'wb') as f: f.write(data)
    return hashlib.sha256(cd).digest()[:20]

RULES = {
    '^Resources/': True,
    '^Resources/.*\\.lproj/': {'optional': True, 'weight': 1000.0},
    '^Resources/.*\\.lproj/locversion.plist$': {'omit': True, 'weight': 1100.0},
    '^Resources/Base\\.lproj/': {'weight': 1010.0},
    '^version.plist$': True,
}
RULES2 = {
    '.*\\.dSYM($|/)': {'weight': 11.0},
    '^(.*/)?\\.DS_Store$': {'omit': True, 'weight': 2000.0},
    '^(Frameworks|SharedFrameworks|PlugIns|Plug-ins|XPCServices|Helpers|MacOS|Library/(Automator|Spotlight|LoginItems))/': {'nested': True, 'weight': 10.0},
    '^.*': True,
    '^Info\\.plist$': {'omit': True, 'weight': 20.0},
    '^PkgInfo$': {'omit': True, 'weight': 20.0},
    '^Resources/': {'weight': 20.0},
    '^Resources/.*\\.lproj/': {'optional': True, 'weight': 1000.0},
    '^Resources/.*\\.lproj/locversion.plist$': {'omit': True, 'weight': 1100.0},
    '^Resources/Base\\.lproj/': {'weight': 1010.0},
    '^[^/]+$': {'nested': True, 'weight': 10.0},
    '^embedded\\.provisionprofile$': {'weight': 20.0},
    '^version\\.plist$': {'weight': 20.0},
}

def main(app):
    contents = os.path.join(app, 'Contents')
    with open(os.path.join(contents, 'Info.plist'), 'rb') as f: info = plistlib.load(f)
    main_exe = os.path.join('MacOS', info['CFBundleExecutable'])
    files, files2 = {}, {}
    for folder, _, names in os.walk(contents):
        for name in sorted(names):
            full = os.path.join(folder, name)
            rel = os.path.relpath(full, contents).replace(os.sep, '/')
            if rel in (main_exe, 'Info.plist', 'PkgInfo') or rel.startswith('_CodeSignature/'): continue
            if rel.startswith('MacOS/'):
                # Nested code: sealed by its own signature's hash.
                cdhash = sign(full, os.path.splitext(name)[0])
                files2[rel] = {'cdhash': cdhash, 'requirement': f'cdhash H"{cdhash.hex()}"'}
                continue
            data = open(full, 'rb').read()
            sha1, sha256 = hashlib.sha1(data).digest(), hashlib.sha256(data).digest()
            if rel.startswith('Resources/'): files[rel] = sha1
            files2[rel] = {'hash': sha1, 'hash2': sha256}
    os.makedirs(os.path.join(contents, '_CodeSignature'), exist_ok=True)
    seal = plistlib.dumps({'files': files, 'files2': files2, 'rules': RULES, 'rules2': RULES2}, fmt=plistlib.FMT_XML, sort_keys=True)
    with open(os.path.join(contents, '_CodeSignature', 'CodeResources'), 'wb') as f: f.write(seal)
    plist = open(os.path.join(contents, 'Info.plist'), 'rb').read()
    # Slots -1 Info.plist, -2 the requirements, -3 the sealed resources.
    special = [hashlib.sha256(plist).digest(), hashlib.sha256(REQUIREMENTS).digest(), hashlib.sha256(seal).digest()]
    sign(os.path.join(contents, main_exe), info['CFBundleIdentifier'], special)
    print(f'sign-macos-app: {os.path.basename(app)} signed ad hoc: {len(files2)} sealed files and the executable')

if __name__ == '__main__':
    if len(sys.argv) != 2: sys.exit('usage: sign-macos-app.py APP')
    main(sys.argv[1].rstrip('/'))
