"""The game's icon: the first kingdom's picture (the castle on its hill, from sprites/maps.json) drawn into a
256 x 256 PNG with rounded corners. Writes src/Lanekeep.Game/content/icon.png (the window's icon; the release
package copies it). Plain Python: shapes are filled by scanlines at 4x and averaged down."""
import json
import math
import os
import struct
import zlib

from artlib import CONTENT, INK, _rgb

SIZE = 256
SS = 4  # samples per pixel along each axis
SPRITE = ("sprites/maps.json", "maps/pack0")
VIEW = (-175.0, 195.0, 390.0)  # left, top and side of the square of the picture that fills the icon
CORNER = 0.16  # corner radius, as a share of the side
BORDER = 0.035  # the outline ring, as a share of the side


def outline(s):
    """A shape as a list of polygons (each a list of (x, y) in picture units)."""
    t = s["type"]
    if t == "rect":
        x, y, w, h, r = s["x"], s["y"], s["w"], s["h"], min(s.get("radius", 0), s["w"] / 2, s["h"] / 2)
        if r <= 0:
            return [[(x - w / 2, y - h / 2), (x + w / 2, y - h / 2), (x + w / 2, y + h / 2), (x - w / 2, y + h / 2)]]
        pts = []
        for cx, cy, a0 in ((x + w / 2 - r, y - h / 2 + r, 270), (x + w / 2 - r, y + h / 2 - r, 0),
                           (x - w / 2 + r, y + h / 2 - r, 90), (x - w / 2 + r, y - h / 2 + r, 180)):
            for i in range(9):
                a = math.radians(a0 + 90 * i / 8)
                pts.append((cx + math.cos(a) * r, cy + math.sin(a) * r))
        return [pts]
    if t in ("circle", "ellipse"):
        rx, ry = (s["r"], s["r"]) if t == "circle" else (s["rx"], s["ry"])
        return [[(s["x"] + math.cos(2 * math.pi * i / 64) * rx, s["y"] + math.sin(2 * math.pi * i / 64) * ry) for i in range(64)]]
    if t == "line":
        dx, dy = s["x2"] - s["x1"], s["y2"] - s["y1"]
        n = math.hypot(dx, dy) or 1
        ox, oy = -dy / n * s["width"] / 2, dx / n * s["width"] / 2
        return [[(s["x1"] + ox, s["y1"] + oy), (s["x2"] + ox, s["y2"] + oy), (s["x2"] - ox, s["y2"] - oy), (s["x1"] - ox, s["y1"] - oy)]]
    if t in ("poly", "tris"):
        p = s["points"]
        pts = [(p[i], p[i + 1]) for i in range(0, len(p), 2)]
        return [pts] if t == "poly" else [pts[i:i + 3] for i in range(0, len(pts) - 2, 3)]
    return []  # text has no place in an icon


class Canvas:
    def __init__(self, n):
        self.n = n
        self.px = [[(0, 0, 0, 0)] * n for _ in range(n)]

    def fill(self, poly, rgba):
        """Fills a polygon given in canvas pixels (even-odd rule), blending when the colour is translucent."""
        ys = [p[1] for p in poly]
        y0, y1 = max(0, int(math.floor(min(ys)))), min(self.n - 1, int(math.ceil(max(ys))))
        edges = list(zip(poly, poly[1:] + poly[:1]))
        for row in range(y0, y1 + 1):
            yc = row + 0.5
            xs = sorted(ax + (yc - ay) * (bx - ax) / (by - ay)
                        for (ax, ay), (bx, by) in edges if (ay <= yc < by) or (by <= yc < ay))
            line = self.px[row]
            for a, b in zip(xs[0::2], xs[1::2]):
                c0, c1 = max(0, int(math.ceil(a - 0.5))), min(self.n, int(math.ceil(b - 0.5)))
                if c1 <= c0:
                    continue
                if rgba[3] == 255:
                    line[c0:c1] = [rgba] * (c1 - c0)
                else:
                    for c in range(c0, c1):
                        line[c] = blend(line[c], rgba)


def blend(dst, src):
    a = src[3] / 255
    out_a = a + dst[3] / 255 * (1 - a)
    if out_a == 0:
        return (0, 0, 0, 0)
    mixc = lambda i: (src[i] * a + dst[i] * dst[3] / 255 * (1 - a)) / out_a
    return (round(mixc(0)), round(mixc(1)), round(mixc(2)), round(out_a * 255))


def inside_rounded(x, y, n, r):
    """Whether the point lies in the n x n square with corners of radius r."""
    cx, cy = min(max(x, r), n - r), min(max(y, r), n - r)
    return (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def draw():
    with open(os.path.join(CONTENT, SPRITE[0])) as f:
        sprite = json.load(f)[SPRITE[1]]
    n = SIZE * SS
    left, top, side = VIEW
    k = n / side
    canvas = Canvas(n)
    for s in sprite["shapes"]:
        rgba = _rgb(s["color"])
        for poly in outline(s):
            canvas.fill([((x - left) * k, (top - y) * k) for x, y in poly], rgba)
    r, ring = CORNER * n, BORDER * n
    ink = _rgb(INK)
    for y in range(n):
        line = canvas.px[y]
        for x in range(n):
            if not inside_rounded(x + 0.5, y + 0.5, n, r):
                line[x] = (0, 0, 0, 0)
            elif not inside_rounded(x + 0.5 - ring, y + 0.5 - ring, n - 2 * ring, r - ring):
                line[x] = ink
    # average each SS x SS block (colours weighted by their alpha)
    rows = []
    for y in range(SIZE):
        row = bytearray([0])  # PNG filter: none
        for x in range(SIZE):
            tr = tg = tb = ta = 0
            for yy in range(y * SS, y * SS + SS):
                for p in canvas.px[yy][x * SS:x * SS + SS]:
                    tr += p[0] * p[3]
                    tg += p[1] * p[3]
                    tb += p[2] * p[3]
                    ta += p[3]
            if ta:
                row += bytes((round(tr / ta), round(tg / ta), round(tb / ta), round(ta / (SS * SS))))
            else:
                row += bytes(4)
        rows.append(bytes(row))
    return b"".join(rows)


def png(raw, w, h):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


if __name__ == "__main__":
    out = os.path.join(CONTENT, "icon.png")
    with open(out, "wb") as f:
        f.write(png(draw(), SIZE, SIZE))
    print("wrote", out)
