#!/usr/bin/env python3
"""Fails when a PNG screenshot is missing or blank (one flat colour, or nearly so).

With --min-blood N it also fails when fewer than N pixels are blood red: the effects gallery always has
blood on screen, and a drawing fault that drops the see-through effects shows up as missing blood.

Reads the PNG with the standard library only: zlib for the image data, then the row filters."""
import struct
import sys
import zlib


def read_png(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, header = 8, b"", None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    width, height, depth, colour, _, _, interlace = header
    if depth != 8 or interlace != 0 or colour not in (0, 2, 4, 6):
        raise ValueError(f"unsupported PNG layout (depth {depth}, colour type {colour}, interlace {interlace})")
    channels = {0: 1, 2: 3, 4: 2, 6: 4}[colour]
    raw = zlib.decompress(idat)
    stride = width * channels
    rows, prev = [], bytearray(stride)
    for y in range(height):
        start = y * (stride + 1)
        kind, line = raw[start], bytearray(raw[start + 1:start + 1 + stride])
        for i in range(stride):
            a = line[i - channels] if i >= channels else 0
            b = prev[i]
            c = prev[i - channels] if i >= channels else 0
            if kind == 1:
                line[i] = (line[i] + a) & 0xFF
            elif kind == 2:
                line[i] = (line[i] + b) & 0xFF
            elif kind == 3:
                line[i] = (line[i] + (a + b) // 2) & 0xFF
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 0xFF
        rows.append(line)
        prev = line
    return width, height, channels, rows


def blood_pixels(width, channels, rows):
    count = 0
    for row in rows:
        for x in range(0, width * channels, channels):
            r, g, b = row[x], row[x + 1], row[x + 2]
            if r > 100 and g < 60 and b < 60 and r > 2.5 * max(g, b, 1):
                count += 1
    return count


def main():
    args = sys.argv[1:]
    min_blood = 0
    if len(args) == 3 and args[1] == "--min-blood":
        min_blood = int(args[2])
        args = args[:1]
    if len(args) != 1:
        print("usage: check_screenshot.py FILE [--min-blood N]")
        return 2
    path = args[0]
    try:
        width, height, channels, rows = read_png(path)
    except (OSError, ValueError, zlib.error) as e:
        print(f"screenshot check failed: {path}: {e}")
        return 1
    colours, total, total_sq, n = set(), 0.0, 0.0, 0
    for y in range(0, height, 4):
        row = rows[y]
        for x in range(0, width, 4):
            px = tuple(row[x * channels:x * channels + min(channels, 3)])
            colours.add(px)
            lum = sum(px) / len(px)
            total += lum
            total_sq += lum * lum
            n += 1
    mean = total / n
    spread = max(0.0, total_sq / n - mean * mean) ** 0.5
    print(f"screenshot {path}: {width}x{height}, {len(colours)} colours sampled, brightness {mean:.1f} +- {spread:.1f}")
    if len(colours) < 16 or spread < 4.0:
        print("screenshot check failed: the picture is blank")
        return 1
    if min_blood > 0:
        blood = blood_pixels(width, channels, rows)
        print(f"screenshot {path}: {blood} blood-red pixels (at least {min_blood} wanted)")
        if blood < min_blood:
            print("screenshot check failed: the see-through effects are missing")
            return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
