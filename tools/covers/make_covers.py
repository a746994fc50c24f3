"""Draws the style cover pictures (512x512 RGB PNG, no text) with the standard library only.

Run from anywhere: python3 tools/covers/make_covers.py [id ...]
The pictures go to src/Murmurfall/Resources/Images/<id>.png in this repository.

Shapes are given as signed distance functions in pixels (negative inside) and turned into
coverage over a one-pixel band, which is what gives the edges their anti-aliasing.
"""

import math
import random
import struct
import zlib


def clamp(v, lo=0.0, hi=1.0):
    return lo if v < lo else hi if v > hi else v


def mix(a, b, t):
    return (a[0] + (b[0] - a[0]) * t, a[1] + (b[1] - a[1]) * t, a[2] + (b[2] - a[2]) * t)


def smooth(t):
    t = clamp(t)
    return t * t * (3.0 - 2.0 * t)


def gradient(stops, t):
    """Colour at t along a list of (position, colour) stops sorted by position."""
    if t <= stops[0][0]:
        return stops[0][1]
    for (p0, c0), (p1, c1) in zip(stops, stops[1:]):
        if t <= p1:
            return mix(c0, c1, smooth((t - p0) / (p1 - p0)))
    return stops[-1][1]


def coverage(d):
    return 1.0 if d <= -0.5 else 0.0 if d >= 0.5 else 0.5 - d


# --- signed distances -------------------------------------------------------

def sd_circle(px, py, cx, cy, r):
    return math.hypot(px - cx, py - cy) - r


def sd_ellipse(px, py, cx, cy, a, b):
    dx, dy = px - cx, py - cy
    k0 = math.hypot(dx / a, dy / b)
    k1 = math.hypot(dx / (a * a), dy / (b * b))
    if k1 == 0.0:
        return -min(a, b)
    return k0 * (k0 - 1.0) / k1


def sd_box(px, py, cx, cy, hw, hh, rad=0.0):
    dx = abs(px - cx) - hw + rad
    dy = abs(py - cy) - hh + rad
    out = math.hypot(max(dx, 0.0), max(dy, 0.0))
    return out + min(max(dx, dy), 0.0) - rad


def sd_segment(px, py, ax, ay, bx, by, r):
    vx, vy = bx - ax, by - ay
    wx, wy = px - ax, py - ay
    ll = vx * vx + vy * vy
    t = 0.0 if ll == 0.0 else clamp((wx * vx + wy * vy) / ll)
    return math.hypot(wx - vx * t, wy - vy * t) - r


def sd_poly(px, py, pts):
    n = len(pts)
    d = float("inf")
    s = 1.0
    j = n - 1
    for i in range(n):
        xi, yi = pts[i]
        xj, yj = pts[j]
        ex, ey = xj - xi, yj - yi
        wx, wy = px - xi, py - yi
        ll = ex * ex + ey * ey
        t = 0.0 if ll == 0.0 else clamp((wx * ex + wy * ey) / ll)
        bx, by = wx - ex * t, wy - ey * t
        dd = bx * bx + by * by
        if dd < d:
            d = dd
        c1 = py >= yi
        c2 = py < yj
        c3 = ex * wy > ey * wx
        if (c1 and c2 and c3) or (not c1 and not c2 and not c3):
            s = -s
        j = i
    return s * math.sqrt(d)


def poly_bbox(pts, pad=2):
    xs = [p[0] for p in pts]
    ys = [p[1] for p in pts]
    return (min(xs) - pad, min(ys) - pad, max(xs) + pad, max(ys) + pad)


# --- noise ------------------------------------------------------------------

class Noise:
    """Smooth value noise on an integer lattice, with fractal sums."""

    def __init__(self, seed):
        rnd = random.Random(seed)
        self.perm = list(range(256))
        rnd.shuffle(self.perm)
        self.perm += self.perm
        self.vals = [rnd.random() for _ in range(256)]

    def value(self, x, y):
        xi, yi = math.floor(x), math.floor(y)
        fx, fy = x - xi, y - yi
        xi &= 255
        yi &= 255
        p, v = self.perm, self.vals
        a = v[p[p[xi] + yi]]
        b = v[p[p[xi + 1] + yi]]
        c = v[p[p[xi] + yi + 1]]
        d = v[p[p[xi + 1] + yi + 1]]
        ux = fx * fx * (3 - 2 * fx)
        uy = fy * fy * (3 - 2 * fy)
        top = a + (b - a) * ux
        bot = c + (d - c) * ux
        return top + (bot - top) * uy

    def fbm(self, x, y, octaves=4, gain=0.5):
        total, amp, norm = 0.0, 1.0, 0.0
        for _ in range(octaves):
            total += self.value(x, y) * amp
            norm += amp
            amp *= gain
            x, y = x * 2.03 + 17.1, y * 2.03 + 5.3
        return total / norm


class Field:
    """A coarse grid of values sampled bilinearly, so fractal noise costs little at full size."""

    def __init__(self, w, h, step, fn):
        self.step = step
        self.gw = w // step + 2
        self.gh = h // step + 2
        self.data = [fn(i * step, j * step) for j in range(self.gh) for i in range(self.gw)]

    def at(self, x, y):
        s = self.step
        gx, gy = clamp(x / s, 0, self.gw - 1.001), clamp(y / s, 0, self.gh - 1.001)
        i, j = int(gx), int(gy)
        fx, fy = gx - i, gy - j
        d, w = self.data, self.gw
        a = d[j * w + i]
        b = d[j * w + i + 1]
        c = d[(j + 1) * w + i]
        e = d[(j + 1) * w + i + 1]
        top = a + (b - a) * fx
        return top + (c + (e - c) * fx - top) * fy


# --- canvas -----------------------------------------------------------------

class Canvas:
    def __init__(self, w, h):
        self.w, self.h = w, h
        self.px = [(0.0, 0.0, 0.0)] * (w * h)

    def fill(self, fn):
        w = self.w
        for y in range(self.h):
            py = y + 0.5
            row = y * w
            for x in range(w):
                self.px[row + x] = fn(x + 0.5, py)

    def _range(self, box):
        x0, y0, x1, y1 = box
        return (max(0, int(math.floor(x0))), max(0, int(math.floor(y0))),
                min(self.w, int(math.ceil(x1)) + 1), min(self.h, int(math.ceil(y1)) + 1))

    def paint(self, box, dist, colour, alpha=1.0):
        """Blend colour (a tuple or a function of x, y) where dist(x, y) is inside."""
        x0, y0, x1, y1 = self._range(box)
        call = callable(colour)
        w, pxs = self.w, self.px
        for y in range(y0, y1):
            py = y + 0.5
            for x in range(x0, x1):
                pxx = x + 0.5
                d = dist(pxx, py)
                if d >= 0.5:
                    continue
                a = (1.0 if d <= -0.5 else 0.5 - d) * alpha
                c = colour(pxx, py) if call else colour
                i = y * w + x
                o = pxs[i]
                pxs[i] = (o[0] + (c[0] - o[0]) * a, o[1] + (c[1] - o[1]) * a, o[2] + (c[2] - o[2]) * a)

    def shade(self, box, fn):
        """Replace each pixel in box with fn(x, y, old colour)."""
        x0, y0, x1, y1 = self._range(box)
        w, pxs = self.w, self.px
        for y in range(y0, y1):
            py = y + 0.5
            for x in range(x0, x1):
                i = y * w + x
                pxs[i] = fn(x + 0.5, py, pxs[i])

    def ground(self, height, colour, alpha=1.0, x0=0, x1=None):
        """Fill everything below the curve y = height(x), anti-aliased along the curve."""
        x1 = self.w if x1 is None else x1
        call = callable(colour)
        w, pxs = self.w, self.px
        for x in range(max(0, x0), min(self.w, x1)):
            px = x + 0.5
            hy = height(px)
            slope = (height(px + 0.5) - height(px - 0.5))
            k = 1.0 / math.sqrt(1.0 + slope * slope)
            for y in range(max(0, int(hy - 2)), self.h):
                py = y + 0.5
                d = (hy - py) * k
                if d >= 0.5:
                    continue
                a = (1.0 if d <= -0.5 else 0.5 - d) * alpha
                c = colour(px, py) if call else colour
                i = y * w + x
                o = pxs[i]
                pxs[i] = (o[0] + (c[0] - o[0]) * a, o[1] + (c[1] - o[1]) * a, o[2] + (c[2] - o[2]) * a)

    def glow(self, cx, cy, radius, colour, strength=1.0, power=2.0):
        """Screen-blend a soft round light; brightens without clipping hard."""
        x0, y0, x1, y1 = self._range((cx - radius, cy - radius, cx + radius, cy + radius))
        w, pxs = self.w, self.px
        inv = 1.0 / radius
        for y in range(y0, y1):
            dy = (y + 0.5 - cy) * inv
            for x in range(x0, x1):
                dx = (x + 0.5 - cx) * inv
                dd = dx * dx + dy * dy
                if dd >= 1.0:
                    continue
                k = strength * (1.0 - math.sqrt(dd)) ** power
                i = y * w + x
                o = pxs[i]
                pxs[i] = (1 - (1 - o[0]) * (1 - colour[0] * k),
                          1 - (1 - o[1]) * (1 - colour[1] * k),
                          1 - (1 - o[2]) * (1 - colour[2] * k))

    # shorthand shapes
    def circle(self, cx, cy, r, colour, alpha=1.0):
        self.paint((cx - r - 1, cy - r - 1, cx + r + 1, cy + r + 1),
                   lambda x, y: sd_circle(x, y, cx, cy, r), colour, alpha)

    def ellipse(self, cx, cy, a, b, colour, alpha=1.0):
        self.paint((cx - a - 1, cy - b - 1, cx + a + 1, cy + b + 1),
                   lambda x, y: sd_ellipse(x, y, cx, cy, a, b), colour, alpha)

    def box(self, x0, y0, x1, y1, colour, alpha=1.0, rad=0.0):
        cx, cy, hw, hh = (x0 + x1) / 2, (y0 + y1) / 2, (x1 - x0) / 2, (y1 - y0) / 2
        self.paint((x0 - 1, y0 - 1, x1 + 1, y1 + 1),
                   lambda x, y: sd_box(x, y, cx, cy, hw, hh, rad), colour, alpha)

    def line(self, ax, ay, bx, by, r, colour, alpha=1.0):
        self.paint((min(ax, bx) - r - 1, min(ay, by) - r - 1, max(ax, bx) + r + 1, max(ay, by) + r + 1),
                   lambda x, y: sd_segment(x, y, ax, ay, bx, by, r), colour, alpha)

    def poly(self, pts, colour, alpha=1.0):
        self.paint(poly_bbox(pts), lambda x, y: sd_poly(x, y, pts), colour, alpha)

    def curve(self, pts, r0, r1, colour, alpha=1.0):
        """A stroked polyline whose half-width tapers from r0 to r1."""
        n = len(pts) - 1
        for i in range(n):
            r = r0 + (r1 - r0) * (i + 0.5) / n
            self.line(pts[i][0], pts[i][1], pts[i + 1][0], pts[i + 1][1], r, colour, alpha)

    # output
    def save_png(self, path):
        # an ordered dither keeps the long gradients from banding and still compresses well
        bayer = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5]
        rows = bytearray()
        w = self.w
        for y in range(self.h):
            line = bytearray()
            for x in range(w):
                th = (bayer[(y & 3) * 4 + (x & 3)] + 0.5) / 16.0
                for v in self.px[y * w + x]:
                    line.append(min(255, int(clamp(v) * 255.0 + th)))
            # "sub" filter: each byte as the difference from the same channel one pixel left
            rows.append(1)
            rows += bytes((line[i] - (line[i - 3] if i >= 3 else 0)) & 255 for i in range(len(line)))
        def chunk(tag, data):
            return (struct.pack(">I", len(data)) + tag + data
                    + struct.pack(">I", zlib.crc32(tag + data) & 0xFFFFFFFF))
        png = (b"\x89PNG\r\n\x1a\n"
               + chunk(b"IHDR", struct.pack(">IIBBBBB", w, self.h, 8, 2, 0, 0, 0))
               + chunk(b"IDAT", zlib.compress(bytes(rows), 9))
               + chunk(b"IEND", b""))
        with open(path, "wb") as f:
            f.write(png)


# --- shared pieces ----------------------------------------------------------

SIZE = 512


def stars(cv, rnd, count, y_max, bright=1.0, tint=(1.0, 0.97, 0.9)):
    for _ in range(count):
        x = rnd.uniform(0, SIZE)
        y = y_max * (rnd.random() ** 1.4)
        m = rnd.random() ** 3
        r = 0.45 + 1.1 * m
        k = (0.35 + 0.65 * m) * bright * (1.0 - 0.6 * y / y_max)
        col = mix(tint, (0.75, 0.82, 1.0), rnd.random())
        cv.circle(x, y, r, col, clamp(k))
        if m > 0.45:
            cv.glow(x, y, 6 + 10 * m, col, 0.35 * k, 2.5)


def tree(cv, rnd, x, y, ang, length, width, depth, colour, droop=0.0, tips=None):
    """A bare branching tree drawn as tapered strokes; tips, if given, collects the twig ends."""
    if depth == 0 or length < 2:
        if tips is not None:
            tips.append((x, y))
        return
    steps = 4
    pts = [(x, y)]
    a = ang
    for _ in range(steps):
        a += rnd.uniform(-0.18, 0.18) + droop
        x += math.cos(a) * length / steps
        y += math.sin(a) * length / steps
        pts.append((x, y))
    cv.curve(pts, width, width * 0.7, colour)
    kids = 2 if rnd.random() < 0.75 else 3
    for k in range(kids):
        spread = rnd.uniform(0.3, 0.65) * (1 if k % 2 == 0 else -1)
        tree(cv, rnd, x, y, a + spread, length * rnd.uniform(0.62, 0.8), width * 0.68, depth - 1, colour, droop,
             tips)


def cloud_puffs(cv, rnd, cx, cy, w, h, top, bottom, alpha=1.0, n=14):
    """A heaped cloud: soft union of circles, lit from above."""
    puffs = []
    for i in range(n):
        t = (i + 0.5) / n
        px = cx - w / 2 + w * t + rnd.uniform(-w * 0.05, w * 0.05)
        rise = math.sin(t * math.pi)
        r = h * (0.35 + 0.45 * rise) * rnd.uniform(0.8, 1.15)
        py = cy - rise * h * 0.35 + rnd.uniform(-h * 0.08, h * 0.08)
        puffs.append((px, py, r))
    base = cy + h * 0.35

    def dist(x, y):
        d = min(math.hypot(x - px, y - py) - r for px, py, r in puffs)
        return max(d / 5.0, (y - base) / 8.0)

    def colour(x, y):
        return mix(top, bottom, smooth((y - (cy - h)) / (h * 1.5)))

    cv.paint((cx - w / 2 - h, cy - h * 1.4, cx + w / 2 + h, base + 6), dist, colour, alpha)


# --- the scenes -------------------------------------------------------------

def fairy(cv):
    """A lantern on a hill path at night, under stars and a crescent moon."""
    rnd = random.Random(11)
    sky = [(0.0, (0.03, 0.04, 0.14)), (0.45, (0.10, 0.10, 0.30)), (0.75, (0.26, 0.18, 0.40)),
           (1.0, (0.45, 0.28, 0.42))]
    band = Noise(3)
    hz = 360.0

    def bg(x, y):
        c = gradient(sky, y / hz)
        # a faint drift of starlight across the sky
        v = band.fbm(x / 90.0, y / 90.0, 3)
        k = math.exp(-((y - 120 - 0.35 * (x - 256)) / 70.0) ** 2) * smooth((v - 0.35) * 2.0) * 0.18
        return mix(c, (0.55, 0.5, 0.8), k)

    cv.fill(bg)
    stars(cv, rnd, 320, hz, 1.0)
    # crescent moon
    mx, my, mr = 118.0, 96.0, 30.0
    cv.glow(mx, my, 130, (0.55, 0.55, 0.75), 0.45, 2.2)
    cv.paint((mx - mr - 2, my - mr - 2, mx + mr + 2, my + mr + 2),
             lambda x, y: max(sd_circle(x, y, mx, my, mr), -sd_circle(x, y, mx + 13, my - 7, mr * 0.86)),
             (1.0, 0.96, 0.82))
    # hills, far to near
    cv.ground(lambda x: 300 + 22 * math.sin(x / 70.0 + 1.0) + 10 * math.sin(x / 23.0), (0.16, 0.14, 0.33))
    cv.ground(lambda x: 338 + 30 * math.sin(x / 95.0 + 2.2) + 6 * math.sin(x / 31.0), (0.09, 0.10, 0.24))
    near = lambda x: 372 - 86 * math.exp(-((x - 340) / 120.0) ** 2) + 8 * math.sin(x / 40.0)
    lx, ly = 344.0, near(344.0)

    def hill_col(x, y):
        d = math.hypot(x - lx, y - (ly - 40))
        warm = clamp(1.0 - d / 190.0) ** 2
        return mix((0.04, 0.07, 0.12), (0.34, 0.24, 0.16), warm * 0.8)

    cv.ground(near, hill_col)
    # a pale path winding up to the lantern
    path = []
    for i in range(40):
        t = i / 39.0
        py = 512 - t * (512 - ly - 4)
        px = 180 + 170 * t + 55 * math.sin(t * 5.0) * (1 - t)
        path.append((px, py))
    for i in range(len(path) - 1):
        t = i / (len(path) - 1)
        (ax, ay), (bx, by) = path[i], path[i + 1]
        cv.line(ax, ay, bx, by, 14 * (1 - t) + 1.2, (0.30, 0.24, 0.26), 0.85)
    for i in range(len(path) - 1):
        t = i / (len(path) - 1)
        (ax, ay), (bx, by) = path[i], path[i + 1]
        cv.line(ax, ay, bx, by, 6 * (1 - t) + 0.6, (0.52, 0.40, 0.32), 0.45 * t + 0.1)
    # grass tufts along the hill's crest
    for i in range(140):
        x = rnd.uniform(150, 512)
        y = near(x) + 1
        h = rnd.uniform(3, 9)
        cv.line(x, y, x + rnd.uniform(-3, 3), y - h, 0.6, (0.05, 0.07, 0.11))
    # an old tree in full leaf on the left slope, its crown edged with moonlight
    tips = []
    tree(cv, random.Random(4), 70, 395, -1.45, 62, 6.0, 5, (0.03, 0.04, 0.08), tips=tips)
    for x, y in tips:
        cv.circle(x - 2, y - 3, 15, (0.20, 0.22, 0.40), 0.9)
    for x, y in tips:
        cv.circle(x + 1, y, 14, (0.04, 0.07, 0.12))
    for x, y in tips[::3]:
        cv.glow(x + 4, y + 2, 6, (0.9, 1.0, 0.5), 0.5, 2.0)
    # the lantern on its post
    cv.glow(lx, ly - 52, 210, (1.0, 0.62, 0.25), 0.55, 2.0)
    cv.box(lx - 2.2, ly - 50, lx + 2.2, ly + 2, (0.07, 0.05, 0.06))
    cv.line(lx, ly - 50, lx + 14, ly - 50, 1.6, (0.07, 0.05, 0.06))
    hx, hy = lx + 14, ly - 44
    cv.glow(hx, hy + 6, 70, (1.0, 0.8, 0.4), 0.8, 2.0)
    cv.poly([(hx - 7, hy), (hx + 7, hy), (hx + 5, hy + 16), (hx - 5, hy + 16)], (1.0, 0.86, 0.5))
    cv.box(hx - 8, hy - 3, hx + 8, hy, (0.08, 0.06, 0.06), rad=1)
    cv.box(hx - 6, hy + 16, hx + 6, hy + 18, (0.08, 0.06, 0.06), rad=0.8)
    cv.glow(hx, hy + 8, 14, (1.0, 1.0, 0.85), 0.9, 1.5)
    # fireflies
    for _ in range(34):
        x = rnd.uniform(120, 500)
        y = rnd.uniform(near(x) - 90, near(x) + 60)
        k = rnd.uniform(0.4, 1.0)
        cv.glow(x, y, 7 * k + 3, (0.85, 1.0, 0.5), 0.8 * k, 2.0)
        cv.circle(x, y, 0.9, (1.0, 1.0, 0.75), k)


def voyage(cv):
    """A brig under sail on long waves, with the sun going down behind."""
    rnd = random.Random(7)
    hz = 300.0
    sun_x, sun_y = 200.0, 286.0
    sky = [(0.0, (0.16, 0.12, 0.34)), (0.35, (0.52, 0.24, 0.42)), (0.7, (0.93, 0.48, 0.38)),
           (0.9, (1.0, 0.72, 0.45)), (1.0, (1.0, 0.86, 0.6))]
    streaks = Field(SIZE, SIZE, 4, lambda x, y: Noise(5).fbm(x / 160.0, y / 14.0, 4))

    def bg(x, y):
        if y < hz:
            c = gradient(sky, y / hz)
            v = streaks.at(x, y)
            k = smooth((v - 0.5) * 3.5) * 0.55 * (0.4 + 0.6 * math.sin(y / hz * math.pi))
            lit = clamp(1.0 - math.hypot(x - sun_x, (y - sun_y) * 2) / 380.0)
            cloud = mix((0.42, 0.22, 0.38), (1.0, 0.68, 0.5), lit)
            return mix(c, cloud, k)
        t = (y - hz) / (SIZE - hz)
        return gradient([(0.0, (0.78, 0.45, 0.42)), (0.25, (0.38, 0.22, 0.36)), (1.0, (0.08, 0.08, 0.22))], t)

    cv.fill(bg)
    cv.glow(sun_x, sun_y, 300, (1.0, 0.6, 0.3), 0.55, 2.0)
    cv.paint((sun_x - 44, sun_y - 44, sun_x + 44, hz + 1),
             lambda x, y: max(sd_circle(x, y, sun_x, sun_y, 40), y - hz), (1.0, 0.93, 0.7))
    cv.glow(sun_x, sun_y, 90, (1.0, 0.9, 0.6), 0.6, 1.5)
    # the sea: long swells and a broken road of light under the sun
    swell = Noise(9)
    sea = Field(SIZE, SIZE, 2, lambda x, y: swell.fbm(x / (30.0 + max(y - hz, 0.0) * 0.6), max(y - hz, 0.0) ** 0.7 / 1.6, 3))

    def waves(x, y, o):
        if y < hz:
            return o
        t = (y - hz) / (SIZE - hz)
        v = sea.at(x, y)
        crest = smooth((v - 0.55) * 5.0)
        trough = smooth((0.42 - v) * 5.0)
        c = mix(o, (0.03, 0.03, 0.12), trough * (0.25 + 0.35 * t))
        spread = 18 + 150 * t
        road = math.exp(-((x - sun_x) / spread) ** 2) * (1.0 - 0.5 * t)
        c = mix(c, (1.0, 0.85, 0.55), crest * road * 0.95)
        c = mix(c, (0.95, 0.55, 0.5), crest * (1 - road) * 0.22 * (1 - t))
        return c

    cv.shade((0, hz, SIZE, SIZE), waves)
    # the brig, a little right of the sun
    bx, wl = 332.0, 340.0
    dark = (0.09, 0.05, 0.12)
    hull = [(bx - 84, wl - 20), (bx - 44, wl - 13), (bx + 34, wl - 13), (bx + 76, wl - 24),
            (bx + 68, wl - 5), (bx + 44, wl + 6), (bx - 64, wl + 6), (bx - 82, wl - 5)]

    def sail_colour(cx, w):
        def colour(x, y):
            u = clamp((x - cx) / w, -1.0, 1.0)
            # canvas bellies toward the light on the sun side and falls into shade on the far side
            lit = 0.55 + 0.35 * math.cos(u * 1.5) - 0.25 * u
            return mix((0.42, 0.24, 0.30), (1.0, 0.82, 0.64), clamp(lit))
        return colour

    masts = [(bx - 30, 166.0), (bx + 28, 158.0)]
    for mxp, top in masts:
        yards = [(wl - 22, 36, wl - 62), (wl - 68, 31, wl - 104), (wl - 110, 25, wl - 140)]
        for k, (y0, w0, y1) in enumerate(yards):
            w1 = w0 - 4
            belly = 7 - 2 * k
            pts = [(mxp - w1, y1), (mxp + w1, y1)]
            pts += [(mxp + w0 - 2 * w0 * (s / 10.0), y0 - 4 + belly * math.sin(s / 10.0 * math.pi))
                    for s in range(11)]
            cv.poly(pts, sail_colour(mxp, w0))
            cv.line(mxp - w1 - 3, y1, mxp + w1 + 3, y1, 1.2, dark)
        cv.line(mxp, wl - 10, mxp, top, 2.0, dark)
        cv.line(mxp - 2, wl - 146, mxp + 2, wl - 146, 2.6, dark)
        cv.poly([(mxp, top), (mxp + 16, top + 4), (mxp, top + 8)], (0.75, 0.18, 0.2))
    fore = masts[1][0]
    tip = (bx + 132, wl - 42)
    cv.line(bx + 70, wl - 22, tip[0], tip[1], 1.6, dark)
    cv.line(fore, masts[1][1] + 10, tip[0], tip[1], 0.7, dark)
    cv.line(fore, wl - 138, bx + 104, wl - 36, 0.7, dark)
    cv.poly([(fore + 6, wl - 132), (bx + 100, wl - 38), (fore + 22, wl - 30)], sail_colour(fore + 40, 40))
    cv.poly([(fore + 44, wl - 104), (bx + 124, wl - 42), (fore + 58, wl - 34)], sail_colour(fore + 70, 30))
    cv.line(masts[0][0], masts[0][1] + 4, fore, masts[1][1] + 12, 0.7, dark)
    cv.line(masts[0][0], masts[0][1] + 4, bx - 86, wl - 20, 0.7, dark)
    main = masts[0][0]
    cv.poly([(main - 4, wl - 100), (bx - 104, wl - 30), (main - 4, wl - 26)], sail_colour(main - 30, 40))
    cv.line(main - 4, wl - 28, bx - 106, wl - 29, 1.0, dark)
    cv.poly(hull, dark)
    cv.line(bx - 80, wl - 17, bx + 72, wl - 21, 0.9, (0.62, 0.36, 0.32))
    for k in range(7):
        cv.box(bx - 50 + k * 16, wl - 10, bx - 45 + k * 16, wl - 6, (0.50, 0.30, 0.27))
    # the ship's shadow and a little foam at the bow
    cv.ellipse(bx - 5, wl + 9, 90, 4.0, (0.05, 0.03, 0.1), 0.45)
    for k in range(5):
        cv.ellipse(bx + 58 + k * 6, wl + 4 - k * 0.6, 9 - k, 1.6, (1.0, 0.86, 0.72), 0.35)
    # gulls
    for gx, gy, s in ((120, 150, 9), (150, 128, 6), (430, 96, 7)):
        cv.curve([(gx - s, gy - s * 0.2), (gx - s * 0.5, gy - s * 0.55), (gx, gy)], 1.1, 0.7, dark)
        cv.curve([(gx, gy), (gx + s * 0.5, gy - s * 0.55), (gx + s, gy - s * 0.2)], 0.7, 1.1, dark)
    # a near swell across the foot of the picture, its crest catching the light
    near = lambda x: 478 + 10 * math.sin(x / 70.0 + 0.5) + 4 * math.sin(x / 23.0)
    cv.ground(near, lambda x, y: mix((0.30, 0.18, 0.34), (0.05, 0.05, 0.16), clamp((y - near(x)) / 26.0)),
              0.85)



def gothic(cv):
    """A dark house on a hill with one window lit, a full moon in torn cloud."""
    rnd = random.Random(13)
    mx, my, mr = 352.0, 128.0, 54.0
    sky = [(0.0, (0.02, 0.03, 0.07)), (0.5, (0.07, 0.08, 0.15)), (1.0, (0.16, 0.16, 0.24))]
    wrack = Noise(21)
    clouds = Field(SIZE, SIZE, 4, lambda x, y: wrack.fbm(x / 120.0, y / 38.0, 5))

    def bg(x, y):
        c = gradient(sky, y / 400.0)
        d = math.hypot(x - mx, y - my)
        c = mix(c, (0.30, 0.32, 0.42), clamp(1.0 - d / 260.0) ** 2 * 0.8)
        return c

    cv.fill(bg)
    stars(cv, rnd, 120, 300, 0.6, (0.85, 0.88, 1.0))
    cv.glow(mx, my, 170, (0.75, 0.78, 0.9), 0.35, 2.0)
    spots = Noise(2)

    def moon(x, y):
        v = spots.fbm(x / 22.0, y / 22.0, 3)
        return mix((0.97, 0.96, 0.88), (0.72, 0.72, 0.70), smooth((v - 0.45) * 3.0) * 0.6)

    cv.paint((mx - mr - 2, my - mr - 2, mx + mr + 2, my + mr + 2),
             lambda x, y: sd_circle(x, y, mx, my, mr), moon)

    def drift(x, y, o):
        v = clouds.at(x, y)
        k = smooth((v - 0.52) * 4.0) * (0.95 if y < 330 else 0.0)
        d = math.hypot(x - mx, y - my)
        rim = clamp(1.0 - d / 200.0)
        col = mix((0.06, 0.06, 0.10), (0.55, 0.56, 0.66), rim ** 1.5 * (1.0 - smooth((v - 0.6) * 5.0)))
        return mix(o, col, k * 0.85)

    cv.shade((0, 0, SIZE, 340), drift)
    # the hill and the house
    hill = lambda x: 392 - 70 * math.exp(-((x - 250) / 150.0) ** 2) + 6 * math.sin(x / 33.0)
    cv.ground(lambda x: 360 + 16 * math.sin(x / 80.0), (0.06, 0.07, 0.11))
    cv.ground(hill, (0.025, 0.03, 0.05))
    ink = (0.02, 0.02, 0.035)
    base = hill(250) + 8
    cv.box(170, base - 80, 330, base, ink)                      # main block
    cv.poly([(162, base - 78), (250, base - 142), (338, base - 78)], ink)   # great gable
    cv.box(300, base - 110, 346, base, ink)                     # east wing
    cv.poly([(294, base - 108), (323, base - 150), (352, base - 108)], ink)
    cv.box(138, base - 132, 176, base, ink)                     # tower
    cv.poly([(132, base - 130), (157, base - 210), (182, base - 130)], ink)
    cv.line(157, base - 210, 157, base - 226, 1.2, ink)
    cv.box(212, base - 150, 224, base - 110, ink)               # chimneys
    cv.box(276, base - 136, 287, base - 100, ink)
    for cx in (218, 281.5):
        cv.box(cx - 8, base - 154 + (0 if cx < 250 else 14), cx + 8, base - 149 + (0 if cx < 250 else 14), ink)
    # dark window panes catching a little moonlight, and one lit
    pane = (0.09, 0.10, 0.15)
    wins = [(190, base - 64), (226, base - 64), (262, base - 64), (190, base - 30), (262, base - 30),
            (314, base - 90), (314, base - 52), (150, base - 110), (150, base - 70), (240, base - 112)]
    for wx, wy in wins:
        cv.paint((wx - 6, wy - 13, wx + 6, wy + 10),
                 lambda x, y, wx=wx, wy=wy: min(sd_box(x, y, wx, wy, 5, 9), sd_circle(x, y, wx, wy - 9, 5)),
                 pane)
    lx, ly = 226.0, base - 30
    cv.glow(lx, ly, 120, (1.0, 0.62, 0.25), 0.35, 2.2)
    cv.paint((lx - 7, ly - 15, lx + 7, ly + 11),
             lambda x, y: min(sd_box(x, y, lx, ly, 5.5, 9.5), sd_circle(x, y, lx, ly - 9.5, 5.5)),
             lambda x, y: mix((1.0, 0.92, 0.6), (0.95, 0.55, 0.2), clamp((y - ly + 12) / 24.0)))
    cv.line(lx, ly - 14, lx, ly + 9, 0.6, ink)
    cv.line(lx - 5.5, ly - 2, lx + 5.5, ly - 2, 0.6, ink)
    cv.glow(lx, ly, 26, (1.0, 0.8, 0.45), 0.6, 1.8)
    # a gaunt tree and a broken fence in front
    tree(cv, random.Random(8), 430, 470, -1.7, 85, 7.0, 7, (0.01, 0.01, 0.02), 0.02)
    tree(cv, random.Random(5), 60, 430, -1.4, 50, 4.0, 6, (0.02, 0.02, 0.035))
    cv.ground(lambda x: 470 + 8 * math.sin(x / 50.0), (0.01, 0.01, 0.02))
    for i in range(13):
        x = 18 + i * 26 + rnd.uniform(-3, 3)
        lean = rnd.uniform(-0.12, 0.12)
        y0 = 474 + 8 * math.sin(x / 50.0)
        h = rnd.uniform(34, 46) if i != 7 else 18
        top = (x + lean * h, y0 - h)
        cv.line(x, y0, top[0], top[1], 2.0, (0.01, 0.01, 0.02))
        cv.poly([(top[0] - 3.5, top[1] + 2), (top[0], top[1] - 7), (top[0] + 3.5, top[1] + 2)], (0.01, 0.01, 0.02))
    cv.line(10, 448, 340, 451, 1.6, (0.01, 0.01, 0.02))
    cv.line(10, 462, 340, 463, 1.6, (0.01, 0.01, 0.02))
    # mist in the hollows
    mist = Noise(30)
    fog = Field(SIZE, SIZE, 4, lambda x, y: mist.fbm(x / 90.0, y / 20.0, 4))

    def lowmist(x, y, o):
        k = math.exp(-((y - 415) / 40.0) ** 2) * smooth((fog.at(x, y) - 0.4) * 2.5) * 0.35
        return mix(o, (0.42, 0.44, 0.52), k)

    cv.shade((0, 330, SIZE, SIZE), lowmist)
    # bats across the moon
    for bx, by, s in ((300, 150, 7), (392, 96, 5), (330, 200, 4)):
        cv.poly([(bx - 2.2 * s, by - 0.6 * s), (bx - 1.3 * s, by - 0.2 * s), (bx - 0.8 * s, by + 0.4 * s),
                 (bx - 0.3 * s, by), (bx, by + 0.5 * s), (bx + 0.3 * s, by), (bx + 0.8 * s, by + 0.4 * s),
                 (bx + 1.3 * s, by - 0.2 * s), (bx + 2.2 * s, by - 0.6 * s), (bx + 0.5 * s, by - 0.5 * s),
                 (bx, by - 0.7 * s), (bx - 0.5 * s, by - 0.5 * s)], (0.02, 0.02, 0.04))


def casebook(cv):
    """A foggy street of a port town at night, gas lamps going away into the murk."""
    rnd = random.Random(17)
    vx, vy = 236.0, 268.0
    fog_col = (0.48, 0.52, 0.47)
    sky = [(0.0, (0.20, 0.23, 0.24)), (0.6, (0.42, 0.44, 0.40)), (1.0, (0.56, 0.56, 0.48))]

    def bg(x, y):
        if y < vy + 4:
            return gradient(sky, y / (vy + 4))
        t = (y - vy) / (SIZE - vy)
        c = gradient([(0.0, (0.46, 0.46, 0.41)), (1.0, (0.12, 0.12, 0.13))], t ** 0.7)
        # cobbles: rows and joints that close up toward the far end
        z = 40.0 / max(y - vy, 1.0)
        row = (z * 28.0) % 1.0
        joint = ((x - vx) / max(y - vy, 1.0) * 9.0 + (0.5 if int(z * 28.0) % 2 else 0.0)) % 1.0
        edge = min(row, 1 - row, (min(joint, 1 - joint)) * 0.6)
        k = smooth((0.12 - edge) * 10.0) * 0.22 * t
        return mix(c, (0.05, 0.05, 0.06), k)

    cv.fill(bg)

    def fogged(c, z):
        return mix(c, fog_col, clamp(1.0 - math.exp(-z * 0.42)))

    # building fronts on both sides, far to near
    depths = [5.2, 4.4, 3.7, 3.1, 2.6, 2.15, 1.75, 1.4, 1.1, 0.85, 0.62, 0.46, 0.34]
    for z in depths:
        s = 40.0 / z
        ground = vy + s * 1.1
        for side in (-1, 1):
            kerb = vx + side * s * 1.5
            width = s * rnd.uniform(1.6, 2.4)
            height = s * rnd.uniform(2.6, 3.8) if side < 0 else s * rnd.uniform(2.2, 3.2)
            x0, x1 = (kerb - width, kerb) if side < 0 else (kerb, kerb + width)
            wall = fogged(mix((0.10, 0.09, 0.09), (0.16, 0.13, 0.11), rnd.random()), z)
            cv.box(x0, ground - height, x1, ground, wall)
            if rnd.random() < 0.6:
                cv.poly([(x0 - s * 0.05, ground - height), ((x0 + x1) / 2, ground - height - s * 0.7),
                         (x1 + s * 0.05, ground - height)], wall)
            for c in range(rnd.randint(1, 2)):
                cx = x0 + width * rnd.uniform(0.2, 0.8)
                cv.box(cx - s * 0.1, ground - height - s * 0.9, cx + s * 0.1, ground - height + 1, wall)
            rows, cols = max(1, int(height / s * 1.1)), max(1, int(width / s * 1.3))
            for r in range(rows):
                for q in range(cols):
                    wx = x0 + width * (q + 0.5) / cols
                    wy = ground - height + (r + 0.55) * height / rows * 0.9
                    lit = rnd.random() < 0.22
                    col = fogged((0.95, 0.70, 0.35) if lit else (0.06, 0.06, 0.07), z * (0.7 if lit else 1.0))
                    cv.box(wx - s * 0.16, wy - s * 0.24, wx + s * 0.16, wy + s * 0.24, col)
                    if lit and z < 3:
                        cv.glow(wx, wy, s * 0.9, (1.0, 0.7, 0.35), 0.18, 2.0)
    # the lamps: each a post, a lantern and a halo in the fog
    for z, side in ((4.0, 1), (2.4, -1), (1.5, 1), (0.55, 1)):
        s = 40.0 / z
        ground = vy + s * 1.1
        x = vx + side * s * 1.35
        top = ground - s * 2.4
        post = fogged((0.04, 0.04, 0.05), z)
        cv.glow(x, top, s * 5.0, (1.0, 0.78, 0.42), 0.55 / (0.6 + z * 0.5), 1.6)
        cv.box(x - s * 0.045, top, x + s * 0.045, ground, post)
        cv.box(x - s * 0.09, ground - s * 0.35, x + s * 0.09, ground, post)
        cv.line(x - s * 0.2, top + s * 0.25, x + s * 0.2, top + s * 0.25, s * 0.02 + 0.4, post)
        cv.poly([(x - s * 0.16, top - s * 0.3), (x + s * 0.16, top - s * 0.3), (x + s * 0.11, top + 0.0),
                 (x - s * 0.11, top + 0.0)], fogged((1.0, 0.88, 0.58), z * 0.4))
        cv.poly([(x - s * 0.2, top - s * 0.3), (x, top - s * 0.48), (x + s * 0.2, top - s * 0.3)], post)
        cv.glow(x, top - s * 0.15, s * 1.2, (1.0, 0.9, 0.6), 0.7 / (0.7 + z * 0.3), 1.8)
        # reflection on the wet stones
        def wet(px, py, o, x=x, g=ground, s=s, z=z):
            if py < g:
                return o
            k = math.exp(-((px - x) / (s * 0.16)) ** 2) * math.exp(-(py - g) / (s * 0.9)) * 0.5 / (0.6 + z)
            return mix(o, (0.95, 0.72, 0.42), k)

        cv.shade((x - s * 0.5, ground, x + s * 0.5, ground + s * 3), wet)
    # a figure in a long coat and a hard hat, walking away up the street
    fx, fy, fs = 214.0, 388.0, 1.0
    ink = (0.07, 0.07, 0.08)
    cv.poly([(fx - 13, fy - 62), (fx + 13, fy - 62), (fx + 17, fy - 8), (fx + 4, fy - 4), (fx - 4, fy - 4),
             (fx - 18, fy - 8)], ink)
    cv.line(fx - 6, fy - 8, fx - 7, fy + 10, 3.2, ink)
    cv.line(fx + 6, fy - 8, fx + 9, fy + 8, 3.2, ink)
    cv.circle(fx, fy - 70, 8.5, ink)
    cv.ellipse(fx, fy - 75, 13, 2.6, ink)
    cv.ellipse(fx, fy - 80, 8, 6.5, ink)
    cv.line(fx + 15, fy - 40, fx + 26, fy + 6, 1.2, ink)     # a stick
    cv.ellipse(fx, fy + 12, 26, 3, (0.05, 0.05, 0.06), 0.35)
    # drifting fog over everything, thicker far off
    mist = Noise(41)
    field = Field(SIZE, SIZE, 4, lambda x, y: mist.fbm(x / 110.0, y / 45.0, 5))

    def murk(x, y, o):
        v = field.at(x, y)
        far = math.exp(-((y - vy) / 150.0) ** 2)
        near = clamp(math.hypot((x - vx) * 0.8, y - vy) / 330.0)
        k = (0.18 + 0.5 * smooth((v - 0.35) * 2.0)) * (0.35 + 0.65 * far) * 0.75 * (1.0 - 0.55 * near)
        return mix(o, (0.60, 0.61, 0.55), k)

    cv.shade((0, 0, SIZE, SIZE), murk)



def meadow(cv):
    """A flowering meadow running down to a hedge under a tall summer sky."""
    rnd = random.Random(23)
    hz = 300.0
    sky = [(0.0, (0.22, 0.45, 0.80)), (0.6, (0.48, 0.70, 0.92)), (1.0, (0.86, 0.92, 0.95))]
    cv.fill(lambda x, y: gradient(sky, y / hz))
    cv.glow(430, 40, 260, (1.0, 0.98, 0.85), 0.35, 2.0)
    for cx, cy, w, h in ((140, 120, 190, 70), (380, 190, 150, 48), (60, 235, 120, 34), (300, 70, 110, 36),
                         (470, 250, 100, 28)):
        cloud_puffs(cv, rnd, cx, cy, w, h, (1.0, 1.0, 1.0), (0.70, 0.76, 0.86), 0.97)
    # distant downs, then the hedge with its trees
    cv.ground(lambda x: 268 + 14 * math.sin(x / 90.0 + 0.7) + 5 * math.sin(x / 37.0), (0.55, 0.68, 0.70))
    cv.ground(lambda x: 284 + 10 * math.sin(x / 60.0 + 2.0), (0.45, 0.62, 0.50))
    leaf = Noise(12)
    hedge = lambda x: 300 - 10 * leaf.fbm(x / 18.0, 3.0, 3) - 4 * math.sin(x / 11.0)
    cv.ground(hedge, (0.14, 0.30, 0.16))
    for tx, ts in ((70, 1.0), (188, 0.7), (405, 1.25), (470, 0.8)):
        cv.line(tx, 300, tx, 300 - 40 * ts, 3 * ts, (0.18, 0.14, 0.10))
        for k in range(9):
            a = k / 9.0 * math.tau
            r = 15 * ts * rnd.uniform(0.8, 1.1)
            px, py = tx + math.cos(a) * 14 * ts, 300 - 52 * ts + math.sin(a) * 11 * ts
            cv.circle(px, py, r, mix((0.12, 0.28, 0.14), (0.30, 0.48, 0.24), clamp(0.5 - math.sin(a) * 0.5)))
    # the meadow slope, with long light and dark swathes in the grass
    slope = lambda x: 312 + 8 * math.sin(x / 100.0)
    swath = Field(SIZE, SIZE, 4, lambda x, y: leaf.fbm(x / 140.0, y / 40.0, 4))

    def grass(x, y):
        t = clamp((y - 300) / 212.0)
        c = gradient([(0.0, (0.52, 0.68, 0.30)), (0.5, (0.40, 0.60, 0.22)), (1.0, (0.20, 0.40, 0.12))], t)
        return mix(c, (0.70, 0.78, 0.36), smooth((swath.at(x, y) - 0.5) * 3.0) * 0.35)

    cv.ground(slope, grass)
    # flowers, small and thick far off, large and few close to
    palette = [(1.0, 0.86, 0.15), (1.0, 0.86, 0.15), (1.0, 0.98, 0.95), (0.92, 0.22, 0.18),
               (0.70, 0.45, 0.85), (1.0, 0.74, 0.25)]
    blooms = []
    for _ in range(1500):
        t = rnd.random() ** 1.6
        y = 316 + t * 200
        blooms.append((y, rnd.uniform(-10, SIZE + 10), rnd.choice(palette)))
    blooms.sort()
    for y, x, col in blooms:
        t = (y - 316) / 200.0
        r = 0.6 + 5.5 * t * t
        if r > 2.6:
            cv.line(x, y, x + rnd.uniform(-2, 2), y + r * 3.5, 0.5 + r * 0.12, (0.18, 0.36, 0.12))
            if col[2] > 0.9 and col[0] > 0.9:     # ox-eye daisies get petals and a gold eye
                for k in range(8):
                    a = k / 8.0 * math.tau
                    cv.ellipse(x + math.cos(a) * r * 0.9, y + math.sin(a) * r * 0.6, r * 0.55, r * 0.4, col)
                cv.circle(x, y, r * 0.45, (0.98, 0.75, 0.15))
                continue
        cv.circle(x, y, r, col, 0.95)
        if r > 2.0:
            cv.circle(x - r * 0.3, y - r * 0.3, r * 0.35, mix(col, (1, 1, 1), 0.5), 0.6)
    # tall grass blades in the foreground
    for _ in range(260):
        x = rnd.uniform(-10, SIZE + 10)
        y0 = SIZE + 4
        h = rnd.uniform(40, 130)
        lean = rnd.uniform(-0.5, 0.5)
        pts = [(x + lean * h * (k / 6.0) ** 2, y0 - h * k / 6.0) for k in range(7)]
        shade = rnd.random()
        cv.curve(pts, 1.6, 0.3, mix((0.12, 0.28, 0.08), (0.45, 0.62, 0.22), shade), 0.9)
    # a skylark high up and a butterfly low down
    cv.curve([(250, 152), (256, 147), (261, 151)], 1.0, 1.0, (0.25, 0.22, 0.2))
    cv.curve([(261, 151), (266, 147), (272, 152)], 1.0, 1.0, (0.25, 0.22, 0.2))
    bx, by = 330.0, 400.0
    for sx in (-1, 1):
        cv.ellipse(bx + sx * 6, by - 4, 6, 5, (1.0, 0.62, 0.18))
        cv.ellipse(bx + sx * 4.5, by + 4, 4, 3.5, (0.95, 0.55, 0.15))
        cv.circle(bx + sx * 7, by - 5, 1.4, (0.2, 0.1, 0.05))
    cv.line(bx, by - 6, bx, by + 6, 1.0, (0.15, 0.1, 0.05))


def manners(cv):
    """A pale stone country house above striped lawns, a fountain playing in front."""
    rnd = random.Random(29)
    hz = 292.0
    sky = [(0.0, (0.46, 0.62, 0.86)), (0.7, (0.78, 0.84, 0.92)), (1.0, (0.98, 0.90, 0.82))]
    cv.fill(lambda x, y: gradient(sky, y / hz))
    cv.glow(90, 60, 240, (1.0, 0.95, 0.85), 0.3, 2.0)
    for cx, cy, w, h in ((110, 90, 150, 36), (400, 60, 170, 40), (300, 150, 90, 20)):
        cloud_puffs(cv, rnd, cx, cy, w, h, (1.0, 1.0, 1.0), (0.80, 0.82, 0.90), 0.9)
    # parkland trees behind the house
    for k in range(26):
        x = k * 21 + rnd.uniform(-8, 8)
        r = rnd.uniform(22, 38)
        y = hz - r * 0.7 + rnd.uniform(-4, 6)
        cv.circle(x, y, r, mix((0.20, 0.34, 0.22), (0.34, 0.48, 0.30), rnd.random()))
    cv.ground(lambda x: hz - 6, (0.22, 0.36, 0.22))
    # the house: a centre block with a pediment on columns, and two lower wings
    stone = lambda x, y: mix((0.95, 0.90, 0.80), (0.80, 0.72, 0.60), clamp((y - 170) / 130.0))
    roof = (0.42, 0.44, 0.50)
    glass = (0.30, 0.36, 0.46)
    cx, base = 256.0, hz
    cv.box(cx - 190, base - 70, cx - 86, base, stone)
    cv.box(cx + 86, base - 70, cx + 190, base, stone)
    cv.poly([(cx - 194, base - 70), (cx - 184, base - 86), (cx - 92, base - 86), (cx - 86, base - 70)], roof)
    cv.poly([(cx + 86, base - 70), (cx + 92, base - 86), (cx + 184, base - 86), (cx + 194, base - 70)], roof)
    cv.box(cx - 90, base - 112, cx + 90, base, stone)
    cv.box(cx - 94, base - 118, cx + 94, base - 110, (0.92, 0.88, 0.80))
    cv.poly([(cx - 86, base - 118), (cx - 70, base - 136), (cx + 70, base - 136), (cx + 86, base - 118)], roof)
    for sx in (-1, 1):
        for ch in (60, 74):
            cv.box(cx + sx * ch - 4, base - 150, cx + sx * ch + 4, base - 128, (0.78, 0.70, 0.60))
    # portico
    cv.poly([(cx - 46, base - 96), (cx, base - 126), (cx + 46, base - 96)], (0.96, 0.93, 0.86))
    cv.poly([(cx - 38, base - 98), (cx, base - 120), (cx + 38, base - 98)], (0.86, 0.80, 0.70))
    cv.box(cx - 44, base - 98, cx + 44, base - 92, (0.96, 0.93, 0.86))
    cv.box(cx - 40, base - 92, cx + 40, base - 8, (0.62, 0.56, 0.50))
    for k in range(5):
        x = cx - 36 + k * 18
        cv.box(x - 3.2, base - 92, x + 3.2, base - 8, lambda px, py, x=x: mix((1.0, 0.97, 0.9), (0.78, 0.72, 0.64), clamp((px - x + 3) / 6.0)))
    cv.box(cx - 9, base - 44, cx + 9, base - 8, (0.30, 0.22, 0.18))
    cv.box(cx - 50, base - 8, cx + 50, base, (0.88, 0.84, 0.76))
    cv.box(cx - 58, base - 3, cx + 58, base + 3, (0.85, 0.80, 0.72))
    # sash windows
    def window(x, y, w, h):
        cv.box(x - w - 1.5, y - h - 1.5, x + w + 1.5, y + h + 1.5, (0.98, 0.96, 0.92))
        cv.box(x - w, y - h, x + w, y + h, lambda px, py: mix((0.58, 0.66, 0.78), glass, clamp((py - y + h) / (2 * h))))
        cv.line(x, y - h, x, y + h, 0.5, (0.95, 0.93, 0.9))
        cv.line(x - w, y, x + w, y, 0.5, (0.95, 0.93, 0.9))
    for k in range(-4, 5):
        if abs(k) <= 1:
            continue
        x = cx + k * 20
        window(x, base - 78, 5.5, 10)
        window(x, base - 38, 5.5, 12)
    for k in range(4):
        for sx in (-1, 1):
            x = cx + sx * (104 + k * 24)
            window(x, base - 46, 5.5, 12)
    # lawn stripes that run toward the house
    vx, vy = cx, hz - 40

    def lawn(x, y):
        t = clamp((y - hz) / (SIZE - hz))
        u = (x - vx) / max(y - vy, 1.0)
        stripe = 0.5 + 0.5 * math.cos(u * 9.0)
        c = gradient([(0.0, (0.44, 0.62, 0.30)), (1.0, (0.26, 0.48, 0.18))], t)
        return mix(c, (0.56, 0.74, 0.38), smooth((stripe - 0.5) * 4.0) * 0.45)

    cv.ground(lambda x: hz + 3, lawn)
    # the gravel drive up to the door, opening round the fountain
    gravel = lambda x, y: mix((0.90, 0.85, 0.72), (0.78, 0.72, 0.60), clamp((y - hz) / 220.0))
    cv.poly([(cx - 22, hz + 3), (cx + 22, hz + 3), (cx + 120, SIZE + 2), (cx - 120, SIZE + 2)], gravel)
    fx, fy = cx, 436.0
    cv.ellipse(fx, fy, 160, 44, gravel)
    # clipped yews in pairs along the drive
    for d, sc in ((0.14, 0.55), (0.4, 0.8), (0.75, 1.15)):
        y = hz + 3 + d * (SIZE - hz)
        for sx in (-1, 1):
            x = cx + sx * (40 + 200 * d)
            h = 60 * sc
            cv.ellipse(x, y + 2, 14 * sc, 3.5 * sc, (0.12, 0.22, 0.10), 0.5)
            cv.poly([(x - 13 * sc, y), (x, y - h), (x + 13 * sc, y)],
                    lambda px, py, x=x, sc=sc: mix((0.30, 0.46, 0.22), (0.10, 0.24, 0.10), clamp((px - x + 13 * sc) / (26 * sc))))
    # fountain: basin, water, pedestal, bowl and a playing jet
    fy = 436.0
    cv.ellipse(fx, fy + 5, 106, 27, (0.60, 0.56, 0.50))
    cv.ellipse(fx, fy, 106, 25, (0.92, 0.88, 0.80))
    cv.ellipse(fx, fy, 97, 20, lambda x, y: mix((0.58, 0.73, 0.86), (0.34, 0.50, 0.68), clamp((y - fy + 20) / 40.0)))
    for k in range(1, 4):
        cv.paint((fx - 28 * k - 2, fy - 6 * k - 2, fx + 28 * k + 2, fy + 6 * k + 2),
                 lambda x, y, k=k: abs(sd_ellipse(x, y, fx, fy + 1, 28 * k, 6 * k)) - 0.6,
                 (0.86, 0.93, 1.0), 0.45)
    pedestal = lambda x, y: mix((0.96, 0.93, 0.86), (0.72, 0.66, 0.58), clamp((x - fx + 8) / 16.0))
    cv.poly([(fx - 9, fy), (fx - 6, fy - 60), (fx + 6, fy - 60), (fx + 9, fy)], pedestal)
    cv.ellipse(fx, fy - 58, 34, 8, (0.66, 0.62, 0.56))
    cv.ellipse(fx, fy - 61, 34, 7, (0.93, 0.89, 0.82))
    cv.ellipse(fx, fy - 62, 29, 4.5, (0.55, 0.70, 0.84))
    cv.box(fx - 3.5, fy - 84, fx + 3.5, fy - 62, pedestal)
    cv.ellipse(fx, fy - 84, 10, 3.5, (0.92, 0.88, 0.80))
    jet_top = fy - 132
    cv.paint((fx - 5, jet_top - 2, fx + 5, fy - 84),
             lambda x, y: abs(x - fx) - (1.6 + 2.4 * (y - jet_top) / 48.0), (0.94, 0.98, 1.0), 0.9)
    # the water spreads like an umbrella from the top and falls into the bowl and the basin
    for k in range(12):
        a = ((k + 0.5) / 12.0) * 2 - 1
        reach = 30 + 66 * abs(a) ** 0.8
        floor = fy - 62 if reach < 34 else fy - 4
        pts = []
        for s in range(25):
            u = s / 24.0
            x = fx + math.copysign(reach * u, a)
            y = jet_top - 10 * math.sin(u * math.pi * 0.6) + (floor - jet_top) * u ** 2.2
            pts.append((x, min(y, floor)))
        cv.curve(pts, 1.3, 0.7, (0.92, 0.97, 1.0), 0.5 + 0.25 * (1 - abs(a)))
    cv.glow(fx, jet_top, 26, (1.0, 1.0, 1.0), 0.55, 2.0)
    for _ in range(120):
        a = rnd.uniform(-1, 1)
        reach = 30 + 66 * abs(a) ** 0.8
        u = rnd.uniform(0.3, 1.0)
        floor = fy - 4
        x = fx + math.copysign(reach * u, a)
        y = jet_top - 10 * math.sin(u * math.pi * 0.6) + (floor - jet_top) * u ** 2.2 + rnd.uniform(-3, 3)
        cv.circle(x, y, rnd.uniform(0.5, 1.1), (1.0, 1.0, 1.0), 0.65)
    for k in range(12):
        x = fx + rnd.uniform(-90, 90)
        cv.ellipse(x, fy + rnd.uniform(-6, 8), rnd.uniform(4, 9), 1.2, (0.95, 0.98, 1.0), 0.5)


def starjournal(cv):
    """A small patched ship passing a ringed giant, with a drift of lantern lights ahead."""
    rnd = random.Random(31)
    neb = Noise(44)
    hue = Noise(45)
    dust = Field(SIZE, SIZE, 4, lambda x, y: neb.fbm(x / 130.0, y / 90.0, 5))
    tint = Field(SIZE, SIZE, 8, lambda x, y: hue.fbm(x / 200.0, y / 200.0, 3))

    def bg(x, y):
        c = mix((0.01, 0.01, 0.05), (0.04, 0.03, 0.10), y / SIZE)
        # a nebula lying along the diagonal from lower left to upper right
        band = math.exp(-((y - (430 - 0.75 * x)) / 120.0) ** 2)
        k = smooth((dust.at(x, y) - 0.38) * 2.2) * band * 0.6
        col = mix((0.10, 0.34, 0.46), (0.46, 0.16, 0.42), smooth((tint.at(x, y) - 0.35) * 3.0))
        return mix(c, col, k)

    cv.fill(bg)
    for _ in range(700):
        x, y = rnd.uniform(0, SIZE), rnd.uniform(0, SIZE)
        m = rnd.random() ** 4
        col = mix((1.0, 0.95, 0.85), (0.75, 0.85, 1.0), rnd.random())
        cv.circle(x, y, 0.4 + 1.0 * m, col, clamp(0.3 + 0.7 * m + rnd.uniform(0, 0.3)))
        if m > 0.5:
            cv.glow(x, y, 5 + 9 * m, col, 0.4 * m, 2.5)
    # the far sun that lights everything from the upper right
    sx, sy = 470.0, 46.0
    cv.glow(sx, sy, 260, (1.0, 0.80, 0.55), 0.35, 2.2)
    cv.glow(sx, sy, 60, (1.0, 0.95, 0.85), 0.9, 1.6)
    cv.circle(sx, sy, 9, (1.0, 1.0, 0.95))
    # the ringed giant, its rings drawn in two passes so the near side crosses the disc
    px, py, pr = 150.0, 392.0, 118.0
    tilt = -0.32
    ct, st = math.cos(tilt), math.sin(tilt)
    lx, ly, lz = 0.62, -0.52, 0.58
    swirl = Noise(46)
    bands = Field(SIZE, SIZE, 2, lambda x, y: swirl.fbm(x / 60.0, y / 14.0, 4))

    def ring_alpha(x, y):
        dx, dy = x - px, y - py
        u = ct * dx + st * dy
        v = (-st * dx + ct * dy) / 0.24
        rr = math.hypot(u, v)
        if rr < 150 or rr > 236:
            return 0.0, v
        edge = smooth((rr - 150) / 4.0) * smooth((236 - rr) / 4.0)
        # broad soft ringlets; finer ones would only shimmer at this size
        dens = 0.6 + 0.22 * math.sin(rr * 0.21) + 0.16 * math.sin(rr * 0.47 + 1.0)
        if 196 < rr < 203:        # the wide dark gap
            dens *= 0.1
        return clamp(edge * dens) * 0.9, v

    def ring_col(x, y):
        rr = math.hypot(x - px, (y - py) * 2.5)
        return mix((0.96, 0.88, 0.74), (0.70, 0.58, 0.48), smooth((rr - 200) / 120.0))

    def rings_back(x, y, o):
        a, _ = ring_alpha(x, y)
        return mix(o, ring_col(x, y), a)

    box = (px - 250, py - 120, px + 250, py + 120)
    cv.shade(box, rings_back)

    def planet(x, y):
        dx, dy = (x - px) / pr, (y - py) / pr
        z = math.sqrt(max(0.0, 1.0 - dx * dx - dy * dy))
        lam = max(0.0, dx * lx + dy * ly + z * lz)
        lat = -st * dx + ct * dy + 0.08 * (bands.at(x, y) - 0.5)
        s = 0.5 + 0.5 * math.sin(lat * 13.0) * math.cos(lat * 5.0 + 0.6)
        c = gradient([(0.0, (0.36, 0.42, 0.56)), (0.4, (0.72, 0.42, 0.26)), (0.75, (0.92, 0.80, 0.62)),
                      (1.0, (0.98, 0.92, 0.80))], s)
        # a great pale storm in the southern bands
        d = math.hypot((x - (px + 30)) / 22.0, (y - (py + 44)) / 11.0)
        c = mix(c, (0.98, 0.95, 0.88), smooth(1.2 - d) * 0.9)
        k = 0.04 + 0.96 * lam ** 0.9
        return (c[0] * k, c[1] * k, c[2] * k * 1.05 + 0.01)

    cv.paint((px - pr - 2, py - pr - 2, px + pr + 2, py + pr + 2),
             lambda x, y: sd_circle(x, y, px, py, pr), planet)
    cv.glow(px + 40, py - 40, 190, (0.55, 0.45, 0.35), 0.18, 2.0)

    def rings_front(x, y, o):
        if math.hypot(x - px, y - py) > pr + 1:
            return o
        a, v = ring_alpha(x, y)
        if v <= 0:
            return o
        return mix(o, ring_col(x, y), a)

    cv.shade(box, rings_front)
    # the lantern shoal: soft lights in blue, gold and rose drifting across the lane
    shoal = [(0.55, 0.75, 1.0), (1.0, 0.82, 0.45), (1.0, 0.62, 0.68)]
    for _ in range(46):
        t = rnd.random()
        x = 250 + 250 * t + rnd.uniform(-40, 40)
        y = 330 - 150 * t + rnd.uniform(-70, 70)
        k = rnd.uniform(0.3, 1.0)
        col = rnd.choice(shoal)
        cv.glow(x, y, 6 + 14 * k, col, 0.55 * k, 2.0)
        cv.circle(x, y, 0.8 + 1.4 * k, mix(col, (1, 1, 1), 0.6), 0.9)
    # the ship, drawn in its own frame: nose along +x, scaled and turned into the picture
    ox, oy, sc, ang = 318.0, 196.0, 1.25, -0.38
    ca, sa = math.cos(ang), math.sin(ang)

    def w(lx_, ly_):
        return (ox + (ca * lx_ - sa * ly_) * sc, oy + (sa * lx_ + ca * ly_) * sc)

    def local(x, y):
        dx, dy = x - ox, y - oy
        return ((ca * dx + sa * dy) / sc, (-sa * dx + ca * dy) / sc)

    def lit(dark, light):
        def colour(x, y):
            u, v = local(x, y)
            # the sun is above and ahead of the ship, so the upper flank and nose catch it
            return mix(dark, light, clamp(0.45 - v / 34.0 + u / 160.0))
        return colour

    # exhaust from the drive bell
    ex, ey = w(-84, 0)
    cv.glow(ex, ey, 70, (0.45, 0.65, 1.0), 0.55, 2.0)
    flame = [w(-66, -9), w(-130, 0), w(-66, 9)]
    cv.poly(flame, (0.70, 0.85, 1.0), 0.5)
    cv.poly([w(-66, -5), w(-100, 0), w(-66, 5)], (0.95, 0.98, 1.0), 0.8)
    hull_dark, hull_light = (0.14, 0.13, 0.18), (0.84, 0.76, 0.64)
    for sgn in (-1, 1):       # swept fins
        cv.poly([w(-14, 18 * sgn), w(-40, 44 * sgn), w(-52, 42 * sgn), w(-44, 16 * sgn)],
                lit((0.10, 0.09, 0.13), (0.62, 0.40, 0.30)))
    cv.poly([w(-48, -13), w(-48, 13), w(-70, 19), w(-70, -19)], lit((0.10, 0.09, 0.12), (0.55, 0.52, 0.50)))
    hull = [w(-50, -15), w(-30, -23), w(0, -26), w(28, -23), w(50, -14), w(62, -5), w(64, 0), w(62, 5),
            w(50, 13), w(28, 21), w(0, 23), w(-30, 20), w(-50, 14)]
    cv.poly(hull, lit(hull_dark, hull_light))
    # eleven plates of patching, each a slightly different grey
    for k in range(11):
        u = rnd.uniform(-44, 44)
        v = rnd.uniform(-18, 14)
        s = rnd.uniform(3.5, 6.0)
        shade = rnd.uniform(-0.12, 0.1)
        base_ = mix(hull_dark, hull_light, clamp(0.45 - v / 34.0 + u / 160.0))
        cv.poly([w(u - s, v - s * 0.7), w(u + s, v - s * 0.7), w(u + s, v + s * 0.7), w(u - s, v + s * 0.7)],
                tuple(clamp(c + shade) for c in base_), 0.8)
    cv.line(*w(-50, 4), *w(60, 4), 0.7, (0.10, 0.09, 0.12), 0.6)
    # the observation window near the nose, and lit portholes along the side
    cv.poly([w(30, -18), w(48, -11), w(56, -3), w(40, -4), w(28, -10)], (0.05, 0.06, 0.10))
    cv.poly([w(33, -15), w(46, -10), w(50, -6), w(40, -6.5), w(32, -10)], (0.45, 0.55, 0.70), 0.45)
    for u in (-32, -18, -4, 10):
        cx_, cy_ = w(u, 9)
        cv.circle(cx_, cy_, 3.6 * sc, (0.06, 0.05, 0.06))
        cv.circle(cx_, cy_, 2.6 * sc, (1.0, 0.78, 0.40))
        cv.glow(cx_, cy_, 14, (1.0, 0.70, 0.35), 0.55, 2.0)
    # a running lamp on each fin tip
    for sgn, col in ((-1, (0.4, 1.0, 0.5)), (1, (1.0, 0.35, 0.3))):
        fx_, fy_ = w(-50, 43 * sgn)
        cv.glow(fx_, fy_, 12, col, 0.9, 2.0)
        cv.circle(fx_, fy_, 1.6, (1.0, 1.0, 0.9))
    # a rim of sunlight along the upper edge
    cv.curve([w(-48, -15), w(-30, -23), w(0, -26), w(28, -23), w(50, -14), w(62, -5)], 1.0, 1.2,
             (1.0, 0.92, 0.78), 0.7)


def kitchen(cv):
    """A kitchen table in window light: a loaf on its board, jars, a copper pot and herbs."""
    rnd = random.Random(37)
    plaster = Noise(51)
    wallf = Field(SIZE, SIZE, 4, lambda x, y: plaster.fbm(x / 40.0, y / 40.0, 4))
    wx0, wy0, wx1, wy1 = 44.0, 46.0, 214.0, 250.0
    top_y, edge_y = 318.0, 462.0

    def wall(x, y):
        c = mix((0.88, 0.74, 0.52), (0.62, 0.46, 0.30), clamp(math.hypot(x - 130, y - 150) / 480.0))
        c = mix(c, (0.52, 0.38, 0.24), (wallf.at(x, y) - 0.5) * 0.5)
        return c

    cv.fill(wall)
    cv.glow(130, 150, 300, (1.0, 0.88, 0.62), 0.35, 2.0)
    # the window: deep reveal, pale morning sky, a garden hedge and the glazing bars
    cv.box(wx0 - 14, wy0 - 14, wx1 + 14, wy1 + 10, (0.93, 0.86, 0.72))
    cv.box(wx0 - 6, wy0 - 6, wx1 + 6, wy1 + 4, (0.76, 0.66, 0.52))
    cv.box(wx0, wy0, wx1, wy1, lambda x, y: gradient(
        [(0.0, (0.66, 0.80, 0.92)), (0.6, (0.92, 0.93, 0.86)), (1.0, (1.0, 0.94, 0.78))], (y - wy0) / (wy1 - wy0)))
    hedge = lambda x: 200 - 14 * plaster.fbm(x / 16.0, 7.0, 3) - 8 * math.sin(x / 21.0)
    cv.paint((wx0, 150, wx1, wy1), lambda x, y: max(hedge(x) - y, y - wy1), (0.46, 0.60, 0.36))
    cv.glow(170, 110, 70, (1.0, 1.0, 0.92), 0.8, 1.6)
    cv.box(wx0, wy1 - 2, wx1, wy1, (0.93, 0.86, 0.72))
    frame = (0.95, 0.91, 0.82)
    cv.box(wx0, wy0, wx1, wy0 + 5, frame)
    cv.box((wx0 + wx1) / 2 - 3, wy0, (wx0 + wx1) / 2 + 3, wy1, frame)
    cv.box(wx0, (wy0 + wy1) / 2 - 3, wx1, (wy0 + wy1) / 2 + 3, frame)
    for q in (0.25, 0.75):
        cv.box(wx0 + (wx1 - wx0) * q - 1.5, wy0, wx0 + (wx1 - wx0) * q + 1.5, wy1, frame)
    cv.box(wx0 - 20, wy1 + 4, wx1 + 20, wy1 + 14, (0.90, 0.82, 0.68))
    cv.box(wx0 - 20, wy1 + 14, wx1 + 20, wy1 + 18, (0.58, 0.46, 0.34))
    # a pot of herbs on the sill
    hx = 176.0
    cv.poly([(hx - 15, wy1 - 20), (hx + 15, wy1 - 20), (hx + 11, wy1 + 4), (hx - 11, wy1 + 4)],
            lambda x, y: mix((0.82, 0.44, 0.26), (0.52, 0.24, 0.14), clamp((x - hx + 15) / 30.0)))
    cv.box(hx - 17, wy1 - 24, hx + 17, wy1 - 18, (0.86, 0.50, 0.30))
    for _ in range(40):
        a = rnd.uniform(-2.6, -0.5)
        r = rnd.uniform(8, 34)
        lx_, ly_ = hx + math.cos(a) * r, wy1 - 24 + math.sin(a) * r
        cv.line(hx + rnd.uniform(-5, 5), wy1 - 22, lx_, ly_, 0.6, (0.22, 0.36, 0.14))
        cv.ellipse(lx_, ly_, 4.5, 3.0, mix((0.20, 0.42, 0.14), (0.50, 0.70, 0.28), rnd.random()))
    # a shelf on the right wall with plates and a jar
    cv.box(286, 236, 512, 244, (0.50, 0.32, 0.18))
    cv.box(286, 244, 512, 248, (0.32, 0.20, 0.11))
    for x in (318, 360, 402):
        cv.ellipse(x, 210, 20, 26, (0.80, 0.78, 0.70))
        cv.ellipse(x, 210, 15, 20, (0.92, 0.90, 0.84))
        cv.paint((x - 21, 183, x + 21, 237), lambda px_, py_, x=x: abs(sd_ellipse(px_, py_, x, 210, 17.5, 23)) - 0.9,
                 (0.30, 0.42, 0.62), 0.8)
    cv.box(444, 190, 474, 236, (0.70, 0.62, 0.40), rad=4)
    cv.box(442, 184, 476, 192, (0.35, 0.30, 0.28), rad=2)
    # bundles of drying herbs hung from a peg rail
    cv.box(232, 36, 512, 44, (0.46, 0.30, 0.17))
    for bxh, n in ((262, 1), (300, 2), (346, 3), (392, 4)):
        cv.line(bxh, 44, bxh, 64, 0.6, (0.55, 0.48, 0.36))
        brnd = random.Random(n)
        for _ in range(26):
            a = math.pi / 2 + brnd.uniform(-0.45, 0.45)
            r = brnd.uniform(20, 62)
            ex_, ey_ = bxh + math.cos(a) * r, 64 + math.sin(a) * r
            cv.line(bxh, 64, ex_, ey_, 0.6, (0.30, 0.34, 0.16))
            for s in range(3):
                t = 0.45 + 0.25 * s
                cv.ellipse(bxh + math.cos(a) * r * t + brnd.uniform(-3, 3), 64 + math.sin(a) * r * t,
                           3.2, 4.5, mix((0.28, 0.40, 0.18), (0.56, 0.62, 0.30), brnd.random()))
        cv.box(bxh - 4, 61, bxh + 4, 67, (0.78, 0.30, 0.24), rad=1.5)
    # the table: scrubbed planks running across, with a dark front edge
    grain = Noise(52)
    gf = Field(SIZE, SIZE, 2, lambda x, y: grain.fbm(x / 160.0, y / 3.0, 4))

    def wood(x, y):
        t = clamp((y - top_y) / (edge_y - top_y))
        c = mix((0.66, 0.46, 0.28), (0.50, 0.32, 0.18), t)
        c = mix(c, (0.36, 0.22, 0.12), smooth((gf.at(x, y) - 0.5) * 4.0) * 0.35)
        seam = ((y - top_y) / (edge_y - top_y) * 4.0) % 1.0
        if seam < 0.02:
            c = mix(c, (0.24, 0.14, 0.08), 0.7)
        return c

    cv.box(0, top_y, SIZE, edge_y, wood)
    cv.box(0, edge_y, SIZE, edge_y + 16, (0.36, 0.22, 0.12))
    cv.box(0, edge_y + 16, SIZE, SIZE, lambda x, y: mix((0.22, 0.14, 0.09), (0.10, 0.07, 0.05), (y - edge_y) / 50.0))
    cv.line(0, edge_y, SIZE, edge_y, 1.0, (0.74, 0.54, 0.34))
    cv.box(0, top_y - 2, SIZE, top_y, (0.30, 0.19, 0.11))

    # window light falling across the table
    def shaft(x, y, o):
        u = x - 60 - (y - top_y) * 0.9
        k = smooth((u + 10) / 40.0) * smooth((250 - u) / 60.0) * smooth((y - top_y) / 10.0) * 0.28
        return mix(o, (1.0, 0.90, 0.66), k)

    cv.shade((0, top_y, SIZE, edge_y), shaft)
    shadow = (0.24, 0.14, 0.08)
    # the copper pot, to the right, with its lid and long handle
    px, pb, pw, ph = 404.0, 404.0, 62.0, 72.0
    cv.ellipse(px + 26, pb + 2, pw + 30, 12, shadow, 0.5)
    cv.line(px + pw - 4, pb - ph + 22, 512, pb - ph + 8, 6.0, (0.40, 0.18, 0.08))
    cv.line(px + pw - 4, pb - ph + 21, 512, pb - ph + 7, 2.0, (0.85, 0.52, 0.32), 0.6)

    def copper(x, y):
        u = clamp((x - (px - pw)) / (2 * pw))
        # a cylinder lit from the window: bright band on the left third, falling into shade
        k = math.exp(-((u - 0.28) / 0.16) ** 2)
        c = mix((0.36, 0.14, 0.06), (0.78, 0.40, 0.20), clamp(1.2 - u * 1.1))
        c = mix(c, (1.0, 0.80, 0.58), k * 0.8)
        return c

    cv.paint((px - pw - 2, pb - ph - 2, px + pw + 2, pb + 12),
             lambda x, y: min(sd_box(x, y, px, pb - ph / 2, pw, ph / 2), sd_ellipse(x, y, px, pb, pw, 10)), copper)
    cv.ellipse(px, pb - ph, pw + 4, 11, (0.50, 0.22, 0.10))
    cv.ellipse(px, pb - ph - 2, pw, 9, lambda x, y: mix((0.96, 0.66, 0.44), (0.56, 0.26, 0.12),
                                                       clamp((x - px + pw) / (2 * pw))))
    cv.ellipse(px, pb - ph - 4, 10, 4, (0.30, 0.14, 0.07))
    cv.box(px - 4, pb - ph - 16, px + 4, pb - ph - 4, (0.36, 0.16, 0.07), rad=2)
    cv.ellipse(px, pb - ph - 16, 9, 3.5, (0.86, 0.56, 0.36))
    cv.line(px - pw + 8, pb - 40, px + pw - 8, pb - 40, 1.0, (0.40, 0.17, 0.08), 0.5)
    cv.glow(px - pw * 0.44, pb - ph * 0.6, 22, (1.0, 0.9, 0.7), 0.5, 2.0)
    # three jars along the back of the table
    for jx, jw, jh, fill, lid in ((238, 22, 66, (0.62, 0.10, 0.14), (0.92, 0.88, 0.80)),
                                  (288, 19, 54, (0.90, 0.58, 0.14), (0.42, 0.40, 0.38)),
                                  (330, 16, 76, (0.42, 0.52, 0.22), (0.82, 0.36, 0.28))):
        jb = 362.0
        cv.ellipse(jx + 12, jb + 1, jw + 10, 5, shadow, 0.45)
        cv.box(jx - jw, jb - jh, jx + jw, jb, (0.80, 0.82, 0.76), 0.35, rad=5)
        level = jb - jh * 0.72
        cv.box(jx - jw + 2, level, jx + jw - 2, jb - 2,
               lambda x, y, jx=jx, jw=jw, fill=fill: mix(fill, tuple(c * 0.55 for c in fill),
                                                         clamp((x - jx + jw) / (2 * jw))), 0.95, rad=4)
        cv.box(jx - jw * 0.62, jb - jh + 4, jx - jw * 0.42, jb - 6, (1.0, 1.0, 0.96), 0.55)
        cv.box(jx - jw * 0.8, jb - jh - 8, jx + jw * 0.8, jb - jh + 1, lid, rad=2)
        if lid[0] > 0.8:       # a cloth cover tied with string
            cv.poly([(jx - jw - 3, jb - jh + 6), (jx - jw * 0.8, jb - jh - 9), (jx + jw * 0.8, jb - jh - 9),
                     (jx + jw + 3, jb - jh + 6)], lid)
            cv.line(jx - jw, jb - jh + 1, jx + jw, jb - jh + 1, 1.0, (0.55, 0.40, 0.25))
    # the bread board and loaf in the window light, a cut slice beside it
    bx, by = 150.0, 416.0
    cv.ellipse(bx + 20, by + 10, 120, 18, shadow, 0.45)
    cv.ellipse(bx, by + 4, 116, 24, (0.44, 0.28, 0.15))
    cv.ellipse(bx, by, 116, 24, lambda x, y: mix((0.86, 0.66, 0.42), (0.64, 0.44, 0.26), clamp((x - bx + 116) / 232.0)))

    def crust(x, y):
        d = math.hypot((x - (bx - 28)) / 70.0, (y - (by - 50)) / 40.0)
        return mix((0.94, 0.70, 0.36), (0.50, 0.26, 0.10), clamp(d * 0.9))

    lbx, lby = bx - 6, by - 20
    cv.paint((lbx - 80, lby - 58, lbx + 80, lby + 24),
             lambda x, y: max(sd_ellipse(x, y, lbx, lby, 76, 52), y - (lby + 18)), crust)
    for k in range(4):
        sx_ = lbx - 44 + k * 28
        cv.curve([(sx_ - 8, lby - 28 + abs(k - 1.5) * 6), (sx_, lby - 36 + abs(k - 1.5) * 6),
                  (sx_ + 9, lby - 40 + abs(k - 1.5) * 6)], 2.2, 1.2, (0.98, 0.86, 0.60), 0.8)
    for _ in range(90):
        a = rnd.uniform(math.pi, math.tau)
        r = rnd.random() ** 0.5
        cv.circle(lbx + math.cos(a) * 70 * r, lby + math.sin(a) * 46 * r, 0.7, (1.0, 0.97, 0.90), 0.5)
    cv.ellipse(bx + 86, by - 2, 22, 12, (0.58, 0.32, 0.14))
    cv.ellipse(bx + 86, by - 3, 19, 10, (0.96, 0.88, 0.68))
    for _ in range(14):
        cv.circle(bx + 86 + rnd.uniform(-13, 13), by - 3 + rnd.uniform(-6, 6), rnd.uniform(0.6, 1.3),
                  (0.80, 0.68, 0.48), 0.7)
    # a knife and a loose sprig of herbs in the front
    cv.poly([(258, 446), (330, 438), (332, 442), (262, 450)], (0.86, 0.88, 0.90))
    cv.box(218, 443, 260, 452, (0.34, 0.20, 0.10), rad=3)
    cv.line(336, 448, 396, 440, 0.9, (0.26, 0.38, 0.14))
    for k in range(7):
        t = k / 6.0
        x, y = 336 + 60 * t, 448 - 8 * t
        for sgn in (-1, 1):
            cv.ellipse(x + 3, y + sgn * 5, 5, 2.6, mix((0.24, 0.44, 0.16), (0.46, 0.64, 0.26), t))

    # a warm falling-off toward the corners
    def vignette(x, y, o):
        d = math.hypot((x - 200) / 360.0, (y - 260) / 330.0)
        k = clamp(d - 0.55) * 0.7
        return mix(o, (0.10, 0.05, 0.03), k)

    cv.shade((0, 0, SIZE, SIZE), vignette)


SCENES = {"fairy": fairy, "voyage": voyage, "gothic": gothic, "casebook": casebook,
          "meadow": meadow, "manners": manners, "stars": starjournal, "kitchen": kitchen}


def main(argv):
    import os
    import time
    here = os.path.dirname(os.path.abspath(__file__))
    out = os.path.join(here, "..", "..", "src", "Murmurfall", "Resources", "Images")
    os.makedirs(out, exist_ok=True)
    names = argv or list(SCENES)
    for name in names:
        start = time.time()
        cv = Canvas(SIZE, SIZE)
        SCENES[name](cv)
        path = os.path.join(out, name + ".png")
        cv.save_png(path)
        print("%s.png  %.1fs" % (name, time.time() - start))


if __name__ == "__main__":
    import sys
    main(sys.argv[1:])
