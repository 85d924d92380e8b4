#!/usr/bin/env python3
"""Reads a PNG with the standard library only and reports its size and number of distinct colours.

Usage: png_colours.py FILE [MIN_COLOURS]
Exits 0 when the picture has at least MIN_COLOURS distinct colours (default 1), 1 when it has fewer
(a blank or nearly blank frame), 2 when the file is not a PNG this script can read.
"""
import struct
import sys
import zlib


def read_png(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos = 8
    width = height = bit_depth = colour_type = interlace = None
    palette = None
    idat = []
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        pos += 12 + length
        if kind == b"IHDR":
            width, height, bit_depth, colour_type, _, _, interlace = struct.unpack(">IIBBBBB", body)
        elif kind == b"PLTE":
            palette = [body[i:i + 3] for i in range(0, len(body), 3)]
        elif kind == b"IDAT":
            idat.append(body)
        elif kind == b"IEND":
            break
    if width is None:
        raise ValueError("no IHDR chunk")
    if bit_depth != 8 or interlace != 0 or colour_type not in (0, 2, 3, 4, 6):
        raise ValueError(f"unsupported PNG (bit depth {bit_depth}, colour type {colour_type}, interlace {interlace})")
    channels = {0: 1, 2: 3, 3: 1, 4: 2, 6: 4}[colour_type]
    raw = zlib.decompress(b"".join(idat))
    stride = width * channels
    rows = []
    prev = bytearray(stride)
    p = 0
    for _ in range(height):
        filt = raw[p]
        line = bytearray(raw[p + 1:p + 1 + stride])
        p += 1 + stride
        for i in range(stride):
            a = line[i - channels] if i >= channels else 0
            b = prev[i]
            c = prev[i - channels] if i >= channels else 0
            if filt == 1:
                line[i] = (line[i] + a) & 0xFF
            elif filt == 2:
                line[i] = (line[i] + b) & 0xFF
            elif filt == 3:
                line[i] = (line[i] + ((a + b) >> 1)) & 0xFF
            elif filt == 4:
                pa, pb, pc = abs(b - c), abs(a - c), abs(a + b - 2 * c)
                pred = a if pa <= pb and pa <= pc else (b if pb <= pc else c)
                line[i] = (line[i] + pred) & 0xFF
        rows.append(bytes(line))
        prev = line
    return width, height, channels, colour_type, palette, rows


def distinct_colours(width, channels, colour_type, palette, rows):
    seen = set()
    for row in rows:
        for x in range(0, width * channels, channels):
            px = row[x:x + channels]
            if colour_type == 3 and palette is not None:
                px = palette[px[0]]
            elif colour_type in (4, 6):
                px = px[:-1]
            seen.add(bytes(px))
    return len(seen)


def main(argv):
    if len(argv) < 2:
        print(__doc__.strip(), file=sys.stderr)
        return 2
    minimum = int(argv[2]) if len(argv) > 2 else 1
    try:
        width, height, channels, colour_type, palette, rows = read_png(argv[1])
    except (OSError, ValueError, zlib.error) as e:
        print(f"png_colours: {argv[1]}: {e}", file=sys.stderr)
        return 2
    count = distinct_colours(width, channels, colour_type, palette, rows)
    print(f"{argv[1]}: {width}x{height}, {count} distinct colours (need {minimum})")
    return 0 if count >= minimum else 1


if __name__ == "__main__":
    sys.exit(main(sys.argv))
