"""Reads the screenshots the smoke scripts take: 8-bit RGB or RGBA PNGs, no other library needed."""
import struct, zlib


def pixels(path):
    """The width, height, bytes per pixel and unfiltered pixel rows of an 8-bit RGB(A) PNG."""
    data = open(path, 'rb').read()
    assert data[:8] == b'\x89PNG\r\n\x1a\n', path + ' is not a PNG'
    pos, idat = 8, b''
    while pos < len(data):
        n, kind = struct.unpack('>I4s', data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + n]
        if kind == b'IHDR':
            w, h, depth, colour = struct.unpack('>IIBB', body[:10])
        elif kind == b'IDAT':
            idat += body
        pos += 12 + n
    assert depth == 8 and colour in (2, 6), f'{path}: unexpected PNG format'
    bpp = 3 if colour == 2 else 4
    raw, stride, rows, prev = zlib.decompress(idat), w * bpp, [], bytearray(w * bpp)
    for y in range(h):
        f, line = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - bpp] if i >= bpp else 0
            b, c = prev[i], prev[i - bpp] if i >= bpp else 0
            p = a + b - c
            pred = [0, a, b, (a + b) // 2, a if abs(p - a) <= abs(p - b) and abs(p - a) <= abs(p - c) else b if abs(p - b) <= abs(p - c) else c][f]
            line[i] = (line[i] + pred) & 0xFF
        rows.append(bytes(line)); prev = line
    return w, h, bpp, rows


def colours(path):
    """The distinct colours among every eighth pixel of every eighth row."""
    w, h, bpp, rows = pixels(path)
    return {row[x * bpp:x * bpp + 3] for row in rows[::8] for x in range(0, w, 8)}


def differing_rows(a, b):
    """How many pixel rows differ between two screenshots, and how many rows there are."""
    ra, rb = pixels(a)[3], pixels(b)[3]
    return sum(x != y for x, y in zip(ra, rb)), len(ra)
