"""Small helpers to write part SVGs in the skeleton's setup frame.

Coordinates are art pixels: 100 per skeleton unit, x right, y DOWN, origin at the feet (so world y = -svg y / 100).
"""
import os, math

ROOT = None  # repo root, set by caller
PARTS = {}   # (character, part) -> dict(bbox, file)


def fmt(v):
    s = f"{v:.2f}".rstrip('0').rstrip('.')
    return '0' if s == '-0' else s


def write_svg(rel, bbox, body, scale=2.0):
    x0, y0, x1, y1 = bbox
    w, h = x1 - x0, y1 - y0
    path = os.path.join(ROOT, 'content', rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, 'w') as f:
        f.write(f'<svg xmlns="http://www.w3.org/2000/svg" width="{fmt(w*scale)}" height="{fmt(h*scale)}" '
                f'viewBox="{fmt(x0)} {fmt(y0)} {fmt(w)} {fmt(h)}">\n{body}\n</svg>\n')


def limb(x0, y0, x1, y1, w0, w1):
    """A tapered capsule from (x0,y0) (width w0) to (x1,y1) (width w1)."""
    dx, dy = x1 - x0, y1 - y0
    L = math.hypot(dx, dy)
    nx, ny = -dy / L, dx / L
    r0, r1 = w0 / 2, w1 / 2
    a = (x0 + nx * r0, y0 + ny * r0)
    b = (x1 + nx * r1, y1 + ny * r1)
    c = (x1 - nx * r1, y1 - ny * r1)
    d = (x0 - nx * r0, y0 - ny * r0)
    return (f"M{fmt(a[0])},{fmt(a[1])} L{fmt(b[0])},{fmt(b[1])} A{fmt(r1)},{fmt(r1)} 0 0 0 {fmt(c[0])},{fmt(c[1])} "
            f"L{fmt(d[0])},{fmt(d[1])} A{fmt(r0)},{fmt(r0)} 0 0 0 {fmt(a[0])},{fmt(a[1])} Z")


def shape(d, fill, stroke, sw=1.5, extra=''):
    return f'<path d="{d}" fill="{fill}" stroke="{stroke}" stroke-width="{sw}" stroke-linejoin="round" stroke-linecap="round"{extra}/>'


def line(d, stroke, sw=1.5, extra=''):
    return f'<path d="{d}" fill="none" stroke="{stroke}" stroke-width="{sw}" stroke-linecap="round" stroke-linejoin="round"{extra}/>'


def ellipse(cx, cy, rx, ry, fill, stroke=None, sw=1.5, extra=''):
    s = f' stroke="{stroke}" stroke-width="{sw}"' if stroke else ''
    return f'<ellipse cx="{fmt(cx)}" cy="{fmt(cy)}" rx="{fmt(rx)}" ry="{fmt(ry)}" fill="{fill}"{s}{extra}/>'


def mirror_d(d):
    """Mirrors a path's absolute coordinates in x (M, L, C, Q, T, A, Z commands with absolute numbers only)."""
    out = []
    tokens = d.replace(',', ' ').split()
    cmd = None
    i = 0
    res = []
    while i < len(tokens):
        t = tokens[i]
        if t[0].isalpha():
            cmd = t
            res.append(t)
            i += 1
            continue
        if cmd == 'A':
            rx, ry, rot, la, sweep, x, y = tokens[i:i + 7]
            res += [rx, ry, rot, la, '1' if sweep == '0' else '0', fmt(-float(x)), y]
            i += 7
        else:
            res += [fmt(-float(tokens[i])), tokens[i + 1]]
            i += 2
    # re-pair numbers with commas for readability
    return ' '.join(res)


def limb_open(x0, y0, x1, y1, w0, w1):
    """The outline of a limb without its top cap, for a part that tucks under the one above it."""
    dx, dy = x1 - x0, y1 - y0
    L = math.hypot(dx, dy)
    nx, ny = -dy / L, dx / L
    r0, r1 = w0 / 2, w1 / 2
    a = (x0 + nx * r0, y0 + ny * r0)
    b = (x1 + nx * r1, y1 + ny * r1)
    c = (x1 - nx * r1, y1 - ny * r1)
    d = (x0 - nx * r0, y0 - ny * r0)
    return (f"M{fmt(a[0])},{fmt(a[1])} L{fmt(b[0])},{fmt(b[1])} A{fmt(r1)},{fmt(r1)} 0 0 0 {fmt(c[0])},{fmt(c[1])} "
            f"L{fmt(d[0])},{fmt(d[1])}")


def tucked(x0, y0, x1, y1, w0, w1, fill, stroke, sw):
    return (f'<path d="{limb(x0, y0, x1, y1, w0, w1)}" fill="{fill}"/>'
            f'<path d="{limb_open(x0, y0, x1, y1, w0, w1)}" fill="none" stroke="{stroke}" stroke-width="{sw}" stroke-linecap="round" stroke-linejoin="round"/>')



def mirror_path(d, start):
    """A chain of absolute C/Q segments that starts at `start`, mirrored in x and walked backwards: it begins at
    the mirrored end point and ends at the mirrored start."""
    import re
    toks = re.findall(r'[CQ]|-?\d+(?:\.\d+)?', d)
    segs = []
    i = 0
    prev = start
    while i < len(toks):
        t = toks[i]
        n = 3 if t == 'C' else 2
        pts = [(float(toks[i + 1 + 2 * k]), float(toks[i + 2 + 2 * k])) for k in range(n)]
        segs.append((t, prev, pts))
        prev = pts[-1]
        i += 1 + 2 * n
    out = []
    for t, p0, pts in reversed(segs):
        ctrl = list(reversed(pts[:-1])) + [p0]
        out.append(t + ' ' + ' '.join(f"{fmt(-x)},{fmt(y)}" for x, y in ctrl))
    return ' '.join(out)
