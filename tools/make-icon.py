#!/usr/bin/env python3
"""Draws the game's icon (a winged truck climbing over hills) into content/icons/skyhaul.png.

Plain Python, no imaging library: every shape is a coverage test on a 4x4 grid of samples per
pixel, painted back to front. Run it again after changing a shape; the PNG is committed.
"""
import math
import os
import struct
import sys
import zlib

SIZE = 256
SAMPLES = 4


def rounded_rect(x0, y0, x1, y1, r):
    def inside(x, y):
        if x < x0 or x > x1 or y < y0 or y > y1:
            return False
        cx = min(max(x, x0 + r), x1 - r)
        cy = min(max(y, y0 + r), y1 - r)
        return (x - cx) ** 2 + (y - cy) ** 2 <= r * r
    return inside, (x0, y0, x1, y1)


def circle(cx, cy, r):
    return (lambda x, y: (x - cx) ** 2 + (y - cy) ** 2 <= r * r), (cx - r, cy - r, cx + r, cy + r)


def polygon(points):
    def inside(x, y):
        hit, j = False, len(points) - 1
        for i, (xi, yi) in enumerate(points):
            xj, yj = points[j]
            if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
                hit = not hit
            j = i
        return hit
    xs, ys = [p[0] for p in points], [p[1] for p in points]
    return inside, (min(xs), min(ys), max(xs), max(ys))


def rotated(shape, angle_deg, cx, cy):
    """The shape turned about (cx, cy); its box grows to the turned box's bounds."""
    inside, (x0, y0, x1, y1) = shape
    a = math.radians(angle_deg)
    c, s = math.cos(a), math.sin(a)

    def test(x, y):
        dx, dy = x - cx, y - cy
        return inside(cx + dx * c + dy * s, cy - dx * s + dy * c)
    corners = [(x, y) for x in (x0, x1) for y in (y0, y1)]
    turned = [(cx + (x - cx) * c - (y - cy) * s, cy + (x - cx) * s + (y - cy) * c) for x, y in corners]
    xs, ys = [p[0] for p in turned], [p[1] for p in turned]
    return test, (min(xs), min(ys), max(xs), max(ys))


def sky(x, y):
    t = y / SIZE
    top, bottom = (38, 120, 214), (150, 212, 250)
    return tuple(round(top[i] + (bottom[i] - top[i]) * t) for i in range(3))


def build():
    frame = rounded_rect(8, 8, 248, 248, 46)
    layers = [
        (frame, sky),
        (circle(196, 62, 24), (255, 228, 120)),
        (circle(52, 86, 14), (245, 250, 255)),
        (circle(70, 78, 18), (245, 250, 255)),
        (circle(90, 88, 12), (245, 250, 255)),
        (rounded_rect(40, 86, 100, 100, 7), (245, 250, 255)),
        (circle(70, 330, 140), (92, 176, 84)),
        (circle(220, 300, 100), (70, 150, 70)),
    ]
    tilt, pivot = -12, (128, 140)
    truck = [
        # far wing, behind the body
        (polygon([(98, 124), (142, 124), (168, 84), (150, 82)]), (176, 184, 196)),
        (rounded_rect(50, 104, 152, 154, 6), (250, 250, 252)),
        (rounded_rect(50, 130, 152, 140, 0), (36, 110, 200)),
        (polygon([(150, 112), (186, 112), (210, 132), (210, 158), (150, 158)]), (240, 120, 36)),
        (polygon([(160, 118), (184, 118), (200, 134), (160, 134)]), (176, 226, 250)),
        (rounded_rect(46, 154, 212, 164, 3), (56, 60, 70)),
        # near wing, over the body
        (polygon([(84, 128), (138, 128), (100, 170), (80, 171)]), (210, 216, 226)),
        (polygon([(84, 128), (138, 128), (132, 135), (86, 135)]), (150, 158, 172)),
    ]
    for cx in (76, 108, 186):
        truck.append((circle(cx, 166, 14), (40, 42, 48)))
        truck.append((circle(cx, 166, 6), (190, 194, 202)))
    layers += [(rotated(shape, tilt, *pivot), colour) for shape, colour in truck]
    return frame[0], layers


def render():
    clip, layers = build()
    rows = []
    step = 1.0 / SAMPLES
    for py in range(SIZE):
        row = bytearray()
        for px in range(SIZE):
            acc = [0.0, 0.0, 0.0, 0.0]
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    x, y = px + (sx + 0.5) * step, py + (sy + 0.5) * step
                    if not clip(x, y):
                        continue
                    colour = None
                    for (inside, (x0, y0, x1, y1)), paint in layers:
                        if x0 <= x <= x1 and y0 <= y <= y1 and inside(x, y):
                            colour = paint(x, y) if callable(paint) else paint
                    for i in range(3):
                        acc[i] += colour[i]
                    acc[3] += 1
            n = acc[3]
            if n == 0:
                row += bytes(4)
            else:
                row += bytes([round(acc[0] / n), round(acc[1] / n), round(acc[2] / n), round(255 * n / SAMPLES ** 2)])
        rows.append(bytes(row))
    return rows


def write_png(path, rows):
    def chunk(kind, body):
        return struct.pack('>I', len(body)) + kind + body + struct.pack('>I', zlib.crc32(kind + body) & 0xFFFFFFFF)
    raw = b''.join(b'\x00' + r for r in rows)
    data = b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', SIZE, SIZE, 8, 6, 0, 0, 0))
    data += chunk(b'IDAT', zlib.compress(raw, 9)) + chunk(b'IEND', b'')
    with open(path, 'wb') as f:
        f.write(data)


if __name__ == '__main__':
    root = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..')
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(root, 'content', 'icons', 'skyhaul.png')
    write_png(out, render())
    print(f'wrote {out}')
