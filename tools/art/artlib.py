"""Drawing kit for the game's vector art: colours, outlined shapes, polygon triangulation, skeleton building
and keyframe helpers. Every picture script in this folder builds on it."""
import json
import math
import os

CONTENT = os.path.normpath(os.path.join(os.path.dirname(__file__), "../../src/Lanekeep.Game/content"))


def kinds():
    """The game's one list of soldier kinds and of enemy kinds (content/kinds.json), as the game reads it."""
    with open(os.path.join(CONTENT, "kinds.json"), encoding="utf-8") as f:
        return json.load(f)


def skills():
    """The game's four battle skills in skill order (content/skills.json, whose whole-line comments the game skips too)."""
    with open(os.path.join(CONTENT, "skills.json"), encoding="utf-8") as f:
        text = "".join(line for line in f if not line.lstrip().startswith("//"))
    return json.loads(text)["skills"]


INK = "#2a1f2e"  # the shared outline colour


def R(v):
    return round(float(v), 4)


# ---------------------------------------------------------------- colours
def _rgb(c):
    c = c.lstrip("#")
    if len(c) == 3:
        c = "".join(ch * 2 for ch in c)
    a = int(c[6:8], 16) if len(c) == 8 else 255
    return int(c[0:2], 16), int(c[2:4], 16), int(c[4:6], 16), a


def _hex(r, g, b, a=255):
    cl = lambda v: max(0, min(255, int(round(v))))
    return "#%02x%02x%02x%02x" % (cl(r), cl(g), cl(b), cl(a))


def col(c, a=None):
    """A colour as #rrggbbaa, optionally with a new alpha (0..1)."""
    r, g, b, al = _rgb(c)
    return _hex(r, g, b, al if a is None else a * 255)


def dark(c, k=0.3):
    r, g, b, a = _rgb(c)
    return _hex(r * (1 - k), g * (1 - k), b * (1 - k), a)


def light(c, k=0.3):
    r, g, b, a = _rgb(c)
    return _hex(r + (255 - r) * k, g + (255 - g) * k, b + (255 - b) * k, a)


def mix(c1, c2, t):
    a, b = _rgb(c1), _rgb(c2)
    return _hex(*[a[i] + (b[i] - a[i]) * t for i in range(4)])


# ---------------------------------------------------------------- geometry
def _area(pts):
    return sum(pts[i][0] * pts[(i + 1) % len(pts)][1] - pts[(i + 1) % len(pts)][0] * pts[i][1] for i in range(len(pts))) / 2


def _ccw(pts):
    return pts if _area(pts) > 0 else list(reversed(pts))


def _cross(o, a, b):
    return (a[0] - o[0]) * (b[1] - o[1]) - (a[1] - o[1]) * (b[0] - o[0])


def is_convex(pts):
    pts = _ccw(pts)
    n = len(pts)
    return all(_cross(pts[i], pts[(i + 1) % n], pts[(i + 2) % n]) >= -1e-9 for i in range(n))


def _inside(p, a, b, c):
    return _cross(a, b, p) > 1e-12 and _cross(b, c, p) > 1e-12 and _cross(c, a, p) > 1e-12


def triangulate(pts):
    """Ear clipping of a simple polygon; returns a flat list of triangle corners."""
    pts = _ccw([tuple(p) for p in pts])
    idx = list(range(len(pts)))
    out = []
    guard = 0
    while len(idx) > 3 and guard < 10000:
        guard += 1
        n = len(idx)
        for k in range(n):
            i0, i1, i2 = idx[(k - 1) % n], idx[k], idx[(k + 1) % n]
            a, b, c = pts[i0], pts[i1], pts[i2]
            if _cross(a, b, c) <= 1e-12:
                continue
            if any(_inside(pts[j], a, b, c) for j in idx if j not in (i0, i1, i2)):
                continue
            out += [a, b, c]
            idx.pop(k)
            break
        else:  # degenerate: fan the rest
            break
    if len(idx) >= 3:
        for k in range(1, len(idx) - 1):
            out += [pts[idx[0]], pts[idx[k]], pts[idx[k + 1]]]
    return out


def offset_poly(pts, d):
    """Grows a polygon outline by d (miter joins, clamped)."""
    pts = _ccw([tuple(p) for p in pts])
    n = len(pts)
    res = []
    for i in range(n):
        p0, p1, p2 = pts[i - 1], pts[i], pts[(i + 1) % n]
        e1 = (p1[0] - p0[0], p1[1] - p0[1])
        e2 = (p2[0] - p1[0], p2[1] - p1[1])
        l1 = math.hypot(*e1) or 1
        l2 = math.hypot(*e2) or 1
        n1 = (e1[1] / l1, -e1[0] / l1)
        n2 = (e2[1] / l2, -e2[0] / l2)
        m = (n1[0] + n2[0], n1[1] + n2[1])
        ml = math.hypot(*m)
        if ml < 1e-6:
            m = n1
            ml = 1
        m = (m[0] / ml, m[1] / ml)
        cos = m[0] * n1[0] + m[1] * n1[1]
        k = d / max(cos, 0.35)
        res.append((p1[0] + m[0] * k, p1[1] + m[1] * k))
    return res


def arc_pts(cx, cy, r, a0, a1, n=12):
    return [(cx + r * math.cos(math.radians(a0 + (a1 - a0) * i / n)), cy + r * math.sin(math.radians(a0 + (a1 - a0) * i / n))) for i in range(n + 1)]


def ring_tris(cx, cy, r0, r1, a0=0, a1=360, n=24, ry_scale=1.0):
    out = []
    for i in range(n):
        t0 = math.radians(a0 + (a1 - a0) * i / n)
        t1 = math.radians(a0 + (a1 - a0) * (i + 1) / n)
        p = lambda r, t: (cx + r * math.cos(t), cy + r * math.sin(t) * ry_scale)
        a, b, c, d = p(r0, t0), p(r1, t0), p(r1, t1), p(r0, t1)
        out += [a, b, c, a, c, d]
    return out


def rotate_pts(pts, deg, cx=0, cy=0):
    a = math.radians(deg)
    ca, sa = math.cos(a), math.sin(a)
    return [(cx + (x - cx) * ca - (y - cy) * sa, cy + (x - cx) * sa + (y - cy) * ca) for x, y in pts]


def star_pts(cx, cy, r0, r1, n=5, rot=90):
    pts = []
    for i in range(2 * n):
        r = r1 if i % 2 == 0 else r0
        a = math.radians(rot + i * 180 / n)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return pts


# ---------------------------------------------------------------- shapes (JSON dicts)
def rect(x, y, w, h, c, r=0):
    d = {"type": "rect", "x": R(x), "y": R(y), "w": R(w), "h": R(h), "color": col(c)}
    if r:
        d["radius"] = R(r)
    return d



def road(width, lane, fill, edge, shoulder, verge):
    """The lane's road as the battle ground draws it: the road itself, its lower edge, the shoulder above and the
    verge beyond, each a strip across the whole ground."""
    return [rect(0, lane - 10, width, 70, fill), rect(0, lane + 22, width, 8, edge), rect(0, lane - 42, width, 10, shoulder),
            rect(0, lane - 50, width, 8, verge)]

def circle(x, y, r, c):
    return {"type": "circle", "x": R(x), "y": R(y), "r": R(r), "color": col(c)}


def ellipse(x, y, rx, ry, c):
    return {"type": "ellipse", "x": R(x), "y": R(y), "rx": R(rx), "ry": R(ry), "color": col(c)}


def line(x1, y1, x2, y2, w, c):
    return {"type": "line", "x1": R(x1), "y1": R(y1), "x2": R(x2), "y2": R(y2), "width": R(w), "color": col(c)}


def text(t, x, y, size, c, align=None):
    d = {"type": "text", "text": t, "x": R(x), "y": R(y), "size": R(size), "color": col(c)}
    if align:
        d["align"] = align
    return d


def tris(points, c):
    flat = []
    for p in points:
        flat += [R(p[0]), R(p[1])]
    return {"type": "tris", "points": flat, "color": col(c)}


def poly(pts, c):
    """Any simple outline: convex ones become a poly, concave ones are split into triangles."""
    if is_convex(pts):
        flat = []
        for p in _ccw(list(pts)):
            flat += [R(p[0]), R(p[1])]
        return {"type": "poly", "points": flat, "color": col(c)}
    return tris(triangulate(pts), c)


def outlined(shape, o=0.035, oc=INK):
    """The shape with a darker copy grown by o behind it."""
    return [grow(shape, o, oc), shape]


def grow(s, o, c):
    t = s["type"]
    if t == "rect":
        return rect(s["x"], s["y"], s["w"] + 2 * o, s["h"] + 2 * o, c, s.get("radius", 0) + o if s.get("radius") else 0)
    if t == "circle":
        return circle(s["x"], s["y"], s["r"] + o, c)
    if t == "ellipse":
        return ellipse(s["x"], s["y"], s["rx"] + o, s["ry"] + o, c)
    if t == "line":
        dx, dy = s["x2"] - s["x1"], s["y2"] - s["y1"]
        L = math.hypot(dx, dy) or 1
        ux, uy = dx / L * o, dy / L * o
        return line(s["x1"] - ux, s["y1"] - uy, s["x2"] + ux, s["y2"] + uy, s["width"] + 2 * o, c)
    if t == "poly":
        p = s["points"]
        pts = [(p[i], p[i + 1]) for i in range(0, len(p), 2)]
        return poly(offset_poly(pts, o), c)
    if t == "tris":
        raise ValueError("outline a tris shape through opoly() with its outline points")
    return s


def opoly(pts, c, o=0.035, oc=INK):
    """An outlined free polygon."""
    return [poly(offset_poly(pts, o), oc), poly(pts, c)]


def orect(x, y, w, h, c, r=0, o=0.035, hi=True, oc=INK):
    """Outlined rect with a top-left highlight band."""
    out = outlined(rect(x, y, w, h, c, r), o, oc)
    if hi:
        out.append(rect(x - w * 0.12, y + h * 0.22, w * 0.55, h * 0.32, light(c, 0.28), min(r, w * 0.2, h * 0.15)))
    return out


def ocircle(x, y, r, c, o=0.035, hi=True, oc=INK):
    out = outlined(circle(x, y, r, c), o, oc)
    if hi:
        out.append(ellipse(x - r * 0.3, y + r * 0.35, r * 0.42, r * 0.28, light(c, 0.35)))
    return out


def oellipse(x, y, rx, ry, c, o=0.035, hi=True, oc=INK):
    out = outlined(ellipse(x, y, rx, ry, c), o, oc)
    if hi:
        out.append(ellipse(x - rx * 0.25, y + ry * 0.35, rx * 0.5, ry * 0.3, light(c, 0.3)))
    return out


def oline(x1, y1, x2, y2, w, c, o=0.03, oc=INK):
    return outlined(line(x1, y1, x2, y2, w, c), o, oc)


def padlock(x, y, s, body="#d9a53c", o=None):
    """A padlock of height about 2s centred on (x, y)."""
    o = s * 0.12 if o is None else o
    out = []
    out += [tris(ring_tris(x, y + s * 0.25, s * 0.42, s * 0.68, 0, 180, 14), INK)]
    out += [tris(ring_tris(x, y + s * 0.25, s * 0.5, s * 0.6, 0, 180, 14), "#b8bcc4")]
    out += orect(x, y - s * 0.25, s * 1.5, s * 1.1, body, s * 0.15, o)
    out += [circle(x, y - s * 0.15, s * 0.16, INK), rect(x, y - s * 0.4, s * 0.12, s * 0.32, INK)]
    return out


# ---------------------------------------------------------------- skeletons
class Skel:
    def __init__(self):
        self.bones = [{"name": "root"}]
        self.slots = []
        self.att = {}
        self.anims = {}

    def bone(self, name, parent="root", x=0, y=0, rot=0, sx=1, sy=1):
        b = {"name": name, "parent": parent}
        if x: b["x"] = R(x)
        if y: b["y"] = R(y)
        if rot: b["rotation"] = R(rot)
        if sx != 1: b["scaleX"] = R(sx)
        if sy != 1: b["scaleY"] = R(sy)
        self.bones.append(b)
        return name

    def slot(self, name, bone, shapes, visible=True, attachment=None):
        """A slot drawn after every slot before it, holding the attachment of the same name (or none in setup)."""
        aname = attachment or name
        if shapes is not None:
            self.att[aname] = flatten(shapes)
        s = {"name": name, "bone": bone}
        if visible:
            s["attachment"] = aname
        self.slots.append(s)
        return name

    def attachment(self, name, shapes):
        self.att[name] = flatten(shapes)

    def slot_names(self):
        return [s["name"] for s in self.slots]

    def anim(self, name, duration, bones=None, slots=None, events=None):
        a = {"duration": R(duration)}
        if bones: a["bones"] = bones
        if slots: a["slots"] = slots
        if events: a["events"] = [[R(t), n] for t, n in events]
        self.anims[name] = a
        return a

    def to_json(self):
        return {"bones": self.bones, "slots": self.slots, "attachments": self.att, "animations": self.anims}

    def save(self, path):
        write_json(os.path.join(CONTENT, "skeletons", path + ".json"), self.to_json())


def flatten(shapes):
    out = []
    for s in shapes:
        if isinstance(s, list):
            out += flatten(s)
        else:
            out.append(s)
    return out


def write_json(path, obj):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as f:
        json.dump(obj, f, separators=(",", ":"))
        f.write("\n")


# ---------------------------------------------------------------- keyframes
def wave(T, amp, phase=0.0, base=0.0, n=8, harmonic=1):
    """Rotation keys of base + amp*sin over one loop of T (phase in cycles)."""
    return [[R(T * i / n), R(base + amp * math.sin(2 * math.pi * (harmonic * i / n + phase)))] for i in range(n + 1)]


def wave2(T, ax, ay, phase=0.0, n=8, harmonic=1, bx=0.0, by=0.0, phase_y=None):
    py = phase if phase_y is None else phase_y
    return [[R(T * i / n), R(bx + ax * math.sin(2 * math.pi * (harmonic * i / n + phase))),
             R(by + ay * math.sin(2 * math.pi * (harmonic * i / n + py)))] for i in range(n + 1)]


def keys(*pairs):
    """[[t, v...]] with rounding."""
    return [[R(x) for x in p] for p in pairs]


def fade(times_alpha):
    return [[R(t), col("#ffffff", a)] for t, a in times_alpha]
