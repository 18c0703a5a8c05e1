"""The boy's and the girl's parts, drawn in the setup frame (art px, y down, feet at 0)."""
from svgkit import *

SKIN = {'girl': ('#F8CFB0', '#D29274', '#EDB493'), 'boy': ('#E9B48C', '#B9795A', '#D99E78')}
INK = '#3D2C3E'
SW = 1.6


def mirror(parts_fn):
    return parts_fn


class Char:
    def __init__(self, name, **kw):
        self.name = name
        self.__dict__.update(kw)
        self.skin, self.skin_line, self.skin_shade = SKIN[name]
        self.parts = []  # (slot, attachment, bone, rel, bbox, skinname)
        self.bodies = {}  # (skinname, slot, attachment) -> (bbox, body), for pictures made of parts

    def add(self, slot, att, bone, file, bbox, body, skin='default'):
        rel = f'art/characters/{self.name}/{file}.svg'
        write_svg(rel, bbox, body)
        self.parts.append((slot, att, bone, rel, bbox, skin))
        self.bodies[(skin, slot, att)] = (bbox, body)

    def reuse(self, slot, skin, from_skin):
        """Puts another skin's drawing of a slot into this skin too, without a second file."""
        for (s, att, bone, rel, bbox, sk) in list(self.parts):
            if s == slot and sk == from_skin:
                self.parts.append((slot, att, bone, rel, bbox, skin))


def heart(x, y, s, fill='#FF6F91', stroke='#D94F70', sw=1.3, hl=True):
    k = s / 10
    d = (f"M{fmt(x)},{fmt(y+6*k)} C{fmt(x-10*k)},{fmt(y-1*k)} {fmt(x-6*k)},{fmt(y-10*k)} {fmt(x)},{fmt(y-4.5*k)} "
         f"C{fmt(x+6*k)},{fmt(y-10*k)} {fmt(x+10*k)},{fmt(y-1*k)} {fmt(x)},{fmt(y+6*k)} Z")
    out = shape(d, fill, stroke, sw)
    if hl:
        out += ellipse(x - 4 * k, y - 4 * k, 1.6 * k, 1.1 * k, '#FFFFFF', extra=' opacity="0.85"')
    return out


def drop(x, y, s, fill='#A8DAFF', stroke='#5FA0D8'):
    k = s / 10
    d = (f"M{fmt(x)},{fmt(y-10*k)} C{fmt(x+2*k)},{fmt(y-5*k)} {fmt(x+6*k)},{fmt(y-1*k)} {fmt(x+6*k)},{fmt(y+3*k)} "
         f"C{fmt(x+6*k)},{fmt(y+7*k)} {fmt(x+3*k)},{fmt(y+9*k)} {fmt(x)},{fmt(y+9*k)} "
         f"C{fmt(x-3*k)},{fmt(y+9*k)} {fmt(x-6*k)},{fmt(y+7*k)} {fmt(x-6*k)},{fmt(y+3*k)} "
         f"C{fmt(x-6*k)},{fmt(y-1*k)} {fmt(x-2*k)},{fmt(y-5*k)} {fmt(x)},{fmt(y-10*k)} Z")
    return shape(d, fill, stroke, 1.3) + ellipse(x - 2.2 * k, y + 3 * k, 1.4 * k, 2.2 * k, '#FFFFFF', extra=' opacity="0.8"')


# ---------------------------------------------------------------- face (shared, parametrised)

def face_parts(c):
    w, chin, top = c.face_w, c.chin, c.top
    H = chin - top
    # head: ears behind, face, soft cheek shade
    ear_y = chin - 0.47 * H
    d = (f"M0,{fmt(chin)} C{fmt(0.52*w)},{fmt(chin)} {fmt(w)},{fmt(chin-0.24*H)} {fmt(w)},{fmt(chin-0.52*H)} "
         f"C{fmt(w)},{fmt(chin-0.84*H)} {fmt(0.6*w)},{fmt(top)} 0,{fmt(top)} "
         f"C{fmt(-0.6*w)},{fmt(top)} {fmt(-w)},{fmt(chin-0.84*H)} {fmt(-w)},{fmt(chin-0.52*H)} "
         f"C{fmt(-w)},{fmt(chin-0.24*H)} {fmt(-0.52*w)},{fmt(chin)} 0,{fmt(chin)} Z")
    body = ''
    for s in (-1, 1):
        body += ellipse(s * (w - 1), ear_y, 6.5, 9.5, c.skin, c.skin_line, SW)
        body += line(f"M{fmt(s*(w+1.5))},{fmt(ear_y-4)} Q{fmt(s*(w+3.5))},{fmt(ear_y)} {fmt(s*(w+1))},{fmt(ear_y+4)}", c.skin_line, 1.2)
    body += shape(d, c.skin, c.skin_line, SW)
    # nose: a tiny soft hint
    ny = c.mouth_y - 0.3 * (c.mouth_y - c.eye_y)
    body += line(f"M-1.5,{fmt(ny-2)} Q1.8,{fmt(ny+1)} -1,{fmt(ny+2.6)}", c.skin_line, 1.4, ' opacity="0.8"')
    bbox = (-w - 9, top - 2, w + 9, chin + 2)
    c.add('head', 'head', 'head', 'head', bbox, body)

    # eyes
    ex, ey = c.eye_dx, c.eye_y
    ebox = (-ex - 15, ey - 16, ex + 15, ey + 13)
    ir_x, ir_y = c.iris
    lash = c.lash_w

    def eye_open(x, side, clip_top=None, idx=0):
        out = ''
        clip = ''
        if clip_top is not None:
            cid = f'lid{idx}'
            out += (f'<clipPath id="{cid}"><rect x="{fmt(x-12)}" y="{fmt(clip_top)}" width="24" height="30"/></clipPath>')
            clip = f' clip-path="url(#{cid})"'
        out += f'<g{clip}>'
        out += ellipse(x, ey, ir_x + 1.6, ir_y + 1.2, '#FFFFFF', c.skin_line, 1.1)
        out += ellipse(x, ey + 0.6, ir_x, ir_y, c.iris_col, c.iris_line, 1.0)
        out += ellipse(x, ey + 1.2, ir_x * 0.58, ir_y * 0.6, c.pupil)
        out += line(f"M{fmt(x-ir_x*0.65)},{fmt(ey+ir_y*0.55)} Q{fmt(x)},{fmt(ey+ir_y*0.95)} {fmt(x+ir_x*0.65)},{fmt(ey+ir_y*0.55)}", c.iris_light, 1.6, ' opacity="0.9"')
        out += ellipse(x + ir_x * 0.38, ey - ir_y * 0.38, c.hl[0], c.hl[0] * 1.1, '#FFFFFF')
        if c.hl[1] > 0:
            out += ellipse(x - ir_x * 0.35, ey + ir_y * 0.35, c.hl[1], c.hl[1], '#FFFFFF', extra=' opacity="0.9"')
        out += '</g>'
        top_y = ey - ir_y - 1.5 if clip_top is None else clip_top + 0.5
        bend = 4.5 if clip_top is None else 1.8
        out += line(f"M{fmt(x-ir_x-2.5)},{fmt(ey-ir_y*0.2 if clip_top is None else clip_top+2)} Q{fmt(x)},{fmt(top_y-bend)} {fmt(x+ir_x+2.5)},{fmt(ey-ir_y*0.25 if clip_top is None else clip_top+2)}", INK, lash)
        if c.flick:
            ox = x + side * (ir_x + 2.5)
            oy = ey - ir_y * 0.2 if clip_top is None else clip_top + 2
            out += line(f"M{fmt(ox)},{fmt(oy)} L{fmt(ox+side*3.2)},{fmt(oy-3.2)}", INK, lash * 0.8)
        return out

    def both(fn):
        return fn(-ex, -1, 0) + fn(ex, 1, 1)

    c.add('eyes', 'eyes_open', 'eyes', 'eyes-open', ebox, both(lambda x, s, i: eye_open(x, s, None, i)))
    c.add('eyes', 'eyes_half', 'eyes', 'eyes-half', ebox, both(lambda x, s, i: eye_open(x, s, ey - 2.5, i)))

    def closed(x, s, i):
        out = line(f"M{fmt(x-ir_x-2)},{fmt(ey)} Q{fmt(x)},{fmt(ey+6)} {fmt(x+ir_x+2)},{fmt(ey)}", INK, lash * 0.9)
        if c.flick:
            ox = x + s * (ir_x + 2)
            out += line(f"M{fmt(ox)},{fmt(ey)} L{fmt(ox+s*2.8)},{fmt(ey-1.5)}", INK, lash * 0.7)
        return out
    c.add('eyes', 'eyes_closed', 'eyes', 'eyes-closed', ebox, both(closed))
    c.add('eyes', 'eyes_happy', 'eyes', 'eyes-happy', ebox, both(
        lambda x, s, i: line(f"M{fmt(x-ir_x-1.5)},{fmt(ey+3)} Q{fmt(x)},{fmt(ey-10)} {fmt(x+ir_x+1.5)},{fmt(ey+3)}", INK, lash * 1.05)))
    c.add('eyes', 'eyes_hearts', 'eyes', 'eyes-hearts', ebox, both(lambda x, s, i: heart(x, ey + 0.5, ir_y * 1.45)))

    # brows: one per side on its own bone, so animations can tilt and lift them
    bl = c.brow_len
    for side, slot in ((-1, 'browL'), (1, 'browR')):
        bx, by = side * c.brow_dx, c.brow_y
        # the inner end (towards the nose) is a little thicker and lower
        d = f"M{fmt(bx - side*bl)},{fmt(by+1.5)} Q{fmt(bx - side*bl*0.15)},{fmt(by-4)} {fmt(bx + side*bl)},{fmt(by+0.5)}"
        c.add(slot, 'brow', slot, f'brow-{"left" if side < 0 else "right"}',
              (bx - bl - 4, by - 7, bx + bl + 4, by + 5), line(d, c.brow_col, c.brow_w))

    # mouths
    my = c.mouth_y
    lip = c.lip
    mbox = (-14, my - 9, 14, my + 13)
    c.add('mouth', 'mouth_smile', 'head', 'mouth-smile', mbox, line(f"M-8,{fmt(my-3)} Q0,{fmt(my+5)} 8,{fmt(my-3)}", lip, 2.3))
    open_d = f"M-10,{fmt(my-4)} Q0,{fmt(my-2)} 10,{fmt(my-4)} Q9.5,{fmt(my+9)} 0,{fmt(my+9.5)} Q-9.5,{fmt(my+9)} -10,{fmt(my-4)} Z"
    teeth = f"M-8.6,{fmt(my-3.4)} Q0,{fmt(my-1.6)} 8.6,{fmt(my-3.4)} L8,{fmt(my-0.6)} Q0,{fmt(my+1)} -8,{fmt(my-0.6)} Z"
    c.add('mouth', 'mouth_open_smile', 'head', 'mouth-open-smile', mbox,
          shape(open_d, '#7E2E3C', c.lip_line, 1.6) + ellipse(0, my + 6.2, 5, 2.8, '#EE7B86') + shape(teeth, '#FFFFFF', 'none', 0))
    c.add('mouth', 'mouth_frown', 'head', 'mouth-frown', mbox, line(f"M-7.5,{fmt(my+3)} Q0,{fmt(my-4)} 7.5,{fmt(my+3)}", lip, 2.3))
    c.add('mouth', 'mouth_o', 'head', 'mouth-o', mbox,
          ellipse(0, my + 1.5, 4.8, 6, '#7E2E3C', c.lip_line, 1.6) + ellipse(0, my + 4.6, 2.8, 1.6, '#EE7B86'))
    c.add('mouth', 'mouth_flat', 'head', 'mouth-flat', mbox, line(f"M-6.5,{fmt(my)} Q0,{fmt(my+1)} 6.5,{fmt(my)}", lip, 2.3))
    c.add('mouth', 'mouth_wobbly', 'head', 'mouth-wobbly', mbox, line(
        f"M-9,{fmt(my+1.5)} Q-6.75,{fmt(my-1.8)} -4.5,{fmt(my+0.8)} Q-2.25,{fmt(my+3.4)} 0,{fmt(my+0.8)} "
        f"Q2.25,{fmt(my-1.8)} 4.5,{fmt(my+0.8)} Q6.75,{fmt(my+3.4)} 9,{fmt(my+1.5)}", lip, 2.1))

    # blush: faded in by the slot's colour
    bdx, by = c.blush_dx, c.blush_y
    body = ''
    for s in (-1, 1):
        body += ellipse(s * bdx, by, 8.5, 4.5, c.blush_col, extra=' opacity="0.55"')
        for k in (-3.5, 0, 3.5):
            body += line(f"M{fmt(s*bdx+k+1.2)},{fmt(by-2)} L{fmt(s*bdx+k-1.2)},{fmt(by+2)}", '#E0567A', 0.9, ' opacity="0.6"')
    c.add('blush', 'blush', 'head', 'blush', (-bdx - 10, by - 6, bdx + 10, by + 6), body)

    # effects on their own bone: a tear, a sweat drop, an anger mark, floating hearts
    c.add('fx', 'fx_tear', 'fx', 'fx-tear', (-ex - 9, ey + 7, -ex + 5, ey + 26), drop(-ex - 2, ey + 17, 8))
    sx, sy = w + 6, ey - 22
    c.add('fx', 'fx_sweat', 'fx', 'fx-sweat', (sx - 9, sy - 13, sx + 9, sy + 13), drop(sx, sy, 11))
    ax, ay = w - 4, top + 10
    anger = ''
    for (dx, dy, rot) in ((-1, -1, 0), (1, -1, 90), (1, 1, 180), (-1, 1, 270)):
        px, py = ax + dx * 3, ay + dy * 3
        anger += line(f"M{fmt(px + dx*6)},{fmt(py)} Q{fmt(px)},{fmt(py)} {fmt(px)},{fmt(py + dy*6)}", '#E63946', 3.2)
    c.add('fx', 'fx_anger', 'fx', 'fx-anger', (ax - 13, ay - 13, ax + 13, ay + 13), anger)
    hx, hy = w + 4, top - 4
    hearts = heart(hx + 6, hy + 4, 12) + heart(hx + 22, hy - 14, 8) + heart(hx + 4, hy - 26, 6.5)
    c.add('fx', 'fx_hearts', 'fx', 'fx-hearts', (hx - 8, hy - 36, hx + 34, hy + 14), hearts)


def shadow(c):
    c.add('shadow', 'shadow', 'root', 'shadow', (-70, -13, 70, 13), ellipse(0, 0, 66, 10.5, INK, extra=' opacity="0.2"'))


def arms(c, upper_fill=None, sleeve=None, lower_fill=None, cuff=None, skin='default', only_upper=False, line_col=None):
    """Upper arm, lower arm and hand for both sides; sleeves optional. A sleeve's outline is `line_col`, else
    the character's."""
    cloth_line = line_col or c.upper_line
    for side, suf in ((-1, 'L'), (1, 'R')):
        x = side * c.shoulder_x
        y0, y1, y2 = c.shoulder_y, c.elbow_y, c.wrist_y
        body = shape(limb(x, y0 - c.cap_rise, x, y1, c.uw0, c.uw1), upper_fill or c.skin, cloth_line if upper_fill else c.skin_line, SW)
        if sleeve:
            fill, line_col, length, width = sleeve
            body += shape(limb(x, y0 - 5, x, y0 + length, width, width - 1.5), fill, line_col, SW)
        tag = '' if skin == 'default' else f'-{skin.replace("_", "")}'
        c.add(f'upperArm{suf}', 'upper_arm', f'upperArm{suf}', f'upper-arm-{"left" if side < 0 else "right"}{tag}',
              (x - 16, y0 - 20, x + 16, y1 + 12), body, skin)
        if only_upper:
            continue
        body = tucked(x, y1, x, y2, c.lw0, c.lw1, lower_fill or c.skin, cloth_line if lower_fill else c.skin_line, SW)
        if cuff:
            body += shape(limb(x, y2 - 9, x, y2 - 1, c.lw1 + 1.5, c.lw1 + 1.5), cuff[0], cuff[1], SW)
        c.add(f'lowerArm{suf}', 'lower_arm', f'lowerArm{suf}', f'lower-arm-{"left" if side < 0 else "right"}{tag}',
              (x - 13, y1 - 12, x + 13, y2 + 12), body, skin)
        # hand: palm with the thumb towards the body
        hy = y2 + 12
        body = ellipse(x, hy, c.hand_w, c.hand_h, c.skin, c.skin_line, SW)
        body += shape(limb(x - side * 4.5, hy - 7, x - side * 8, hy + 1, 4.6, 4), c.skin, c.skin_line, SW)
        body += line(f"M{fmt(x-2)},{fmt(hy+c.hand_h-3)} L{fmt(x-2.3)},{fmt(hy+c.hand_h-6)} M{fmt(x+1.5)},{fmt(hy+c.hand_h-2.6)} L{fmt(x+1.5)},{fmt(hy+c.hand_h-5.6)}", c.skin_line, 1.1, ' opacity="0.7"')
        c.add(f'hand{suf}', 'hand', f'hand{suf}', f'hand-{"left" if side < 0 else "right"}',
              (x - 13, y2 - 4, x + 13, hy + c.hand_h + 4), body)


def neck(c):
    y0, y1 = c.chin + 8, c.shoulder_y - 2
    body = shape(limb(0, y0 - 16, 0, y1, c.neck_w, c.neck_w + 2), c.skin, c.skin_line, SW)
    body += shape(f"M{fmt(-c.neck_w/2+0.8)},{fmt(c.chin-2)} Q0,{fmt(c.chin+9)} {fmt(c.neck_w/2-0.8)},{fmt(c.chin-2)} Z", c.skin_shade, 'none', 0)
    c.add('neck', 'neck', 'neck', 'neck', (-c.neck_w, y0 - 28, c.neck_w, y1 + 16), body)


def skin_shoulders(c):
    """Bare upper chest and shoulders under a neckline."""
    y = c.shoulder_y
    s = c.shoulder_x
    return shape(f"M-9,{fmt(y-14)} C-20,{fmt(y-10)} {fmt(-s+2)},{fmt(y-8)} {fmt(-s-3)},{fmt(y)} C{fmt(-s-5)},{fmt(y+8)} {fmt(-s)},{fmt(y+20)} {fmt(-s+6)},{fmt(y+26)} "
                 f"L{fmt(s-6)},{fmt(y+26)} C{fmt(s)},{fmt(y+20)} {fmt(s+5)},{fmt(y+8)} {fmt(s+3)},{fmt(y)} C{fmt(s-2)},{fmt(y-8)} 20,{fmt(y-10)} 9,{fmt(y-14)} Z",
                 c.skin, c.skin_line, SW)
