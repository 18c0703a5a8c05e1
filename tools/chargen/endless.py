"""The endless mode's art: one head-and-shoulders portrait per card character and the achievement badges.

    python3 tools/chargen/endless.py .    # content/art/endless/characters/*.svg, content/art/endless/achievements/*.svg

Every portrait shares one canvas (600 x 600, 240 art px square, transparent), so a card template can place any of
them. The boy and the girl are put together from their committed skeleton parts, so they always match the levels;
the other faces are drawn here with the same face builder and proportions.
"""
import os, re, sys
sys.path.insert(0, os.path.dirname(__file__))
import svgkit
from svgkit import fmt, shape, line, ellipse, limb
import parts
from parts import Char, face_parts, heart, INK, SW

ROOT = sys.argv[1] if len(sys.argv) > 1 else '.'
svgkit.ROOT = ROOT
PORTRAIT_PX = 600
FRAME = 240  # art px shown by a portrait
BADGE_PX = 256


def write(rel, view, body, px):
    x0, y0 = view
    path = os.path.join(ROOT, 'content', rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    size = FRAME if px == PORTRAIT_PX else 128
    with open(path, 'w') as f:
        f.write(f'<svg xmlns="http://www.w3.org/2000/svg" width="{px}" height="{px}" '
                f'viewBox="{fmt(x0)} {fmt(y0)} {size} {size}">\n{body}\n</svg>\n')


def portrait(name, top, body):
    """Writes a portrait framed from y = `top` downwards, centred on x = 0."""
    write(f'art/endless/characters/{name}.svg', (-FRAME / 2, top), body, PORTRAIT_PX)


# ---------------------------------------------------------------- the couple, from their skeleton parts

def part(character, file):
    text = open(os.path.join(ROOT, 'content', 'art', 'characters', character, file + '.svg')).read()
    return re.sub(r'^<svg[^>]*>\n?|\n?</svg>\s*$', '', text)


def couple():
    girl = ['hair-back', 'neck', 'chest-sundress', 'head', 'blush', 'eyes-open', 'mouth-open-smile', 'hair-front',
            'strand-left', 'strand-right', 'clip-sunflower', 'brow-left', 'brow-right', 'upper-arm-left',
            'upper-arm-right']
    boy = ['hair-back', 'neck', 'hoodie', 'head', 'eyes-open', 'mouth-smile', 'hair-front', 'brow-left',
           'brow-right', 'upper-arm-left', 'upper-arm-right']
    portrait('girl', -490, ''.join(part('girl', p) for p in girl))
    portrait('boy', -516, ''.join(part('boy', p) for p in boy))


# ---------------------------------------------------------------- the other faces

class Face(Char):
    """A character whose face parts are kept in memory instead of written as skeleton parts."""

    def __init__(self, name, skin, frame, **kw):
        parts.SKIN[name] = skin
        base = dict(GIRL_FRAME if frame == 'girl' else BOY_FRAME)
        base.update(kw)
        super().__init__(name, **base)
        self.bodies = {}
        face_parts(self)

    def add(self, slot, att, bone, file, bbox, body, skin='default'):
        self.bodies[file] = body

    def __getitem__(self, file):
        return self.bodies[file]

    def brows(self, tilt=0, lift=0):
        """Both brows, the inner ends turned down by `tilt` degrees (a frown) and raised by `lift`."""
        out = ''
        for side, file in ((-1, 'brow-left'), (1, 'brow-right')):
            bx, by = side * self.brow_dx, self.brow_y
            out += f'<g transform="translate(0 {fmt(-lift)}) rotate({fmt(-side * tilt)} {fmt(bx)} {fmt(by)})">{self[file]}</g>'
        return out


GIRL_FRAME = dict(face_w=42, chin=-357, top=-452, eye_dx=17, eye_y=-404, brow_dx=17, brow_y=-424, mouth_y=-374,
                  blush_dx=26, blush_y=-386, iris=(7.6, 10), iris_col='#7A4A2C', iris_line='#4E2C1A', pupil='#3A2016',
                  iris_light='#B07A4A', hl=(3.0, 1.5), lash_w=2.8, flick=True, brow_len=8.5, brow_w=3.0,
                  brow_col='#7A3520', lip='#B4505C', lip_line='#6A2432', blush_col='#FF7A96', neck_w=16,
                  shoulder_x=38, shoulder_y=-338)
BOY_FRAME = dict(face_w=45, chin=-380, top=-478, eye_dx=19, eye_y=-426, brow_dx=19, brow_y=-446, mouth_y=-398,
                 blush_dx=29, blush_y=-410, iris=(6, 7.6), iris_col='#5A3A26', iris_line='#3A2418', pupil='#2A1A12',
                 iris_light='#8A6040', hl=(2.3, 0), lash_w=2.4, flick=False, brow_len=10, brow_w=3.8,
                 brow_col='#3A241B', lip='#9E4A50', lip_line='#5E2630', blush_col='#F2708A', neck_w=20,
                 shoulder_x=45, shoulder_y=-356)


def neck(c):
    y0, y1 = c.chin - 8, c.shoulder_y + 4
    return (shape(limb(0, y0, 0, y1, c.neck_w, c.neck_w + 2), c.skin, c.skin_line, SW)
            + shape(f"M{fmt(-c.neck_w/2+0.8)},{fmt(c.chin-2)} Q0,{fmt(c.chin+9)} {fmt(c.neck_w/2-0.8)},{fmt(c.chin-2)} Z",
                    c.skin_shade, 'none', 0))


def bust(c, fill, stroke, bottom):
    """Shoulders and chest down past the frame's lower edge, with a round neckline."""
    return shape(bust_path(c, bottom), fill, stroke, SW)


def bust_path(c, bottom):
    y, s = c.shoulder_y, c.shoulder_x
    n = c.neck_w / 2 + 3
    d = (f"M{fmt(-n)},{fmt(y-12)} C{fmt(-n-12)},{fmt(y-9)} {fmt(-s-2)},{fmt(y-8)} {fmt(-s-8)},{fmt(y+2)} "
         f"C{fmt(-s-13)},{fmt(y+20)} {fmt(-s-11)},{fmt(y+50)} {fmt(-s-10)},{fmt(bottom)} L{fmt(s+10)},{fmt(bottom)} "
         f"C{fmt(s+11)},{fmt(y+50)} {fmt(s+13)},{fmt(y+20)} {fmt(s+8)},{fmt(y+2)} C{fmt(s+2)},{fmt(y-8)} {fmt(n+12)},{fmt(y-9)} {fmt(n)},{fmt(y-12)} "
         f"Q0,{fmt(y-2)} {fmt(-n)},{fmt(y-12)} Z")
    return d


def mother():
    c = Face('mother', ('#F3C6A5', '#C98A6B', '#E4AC8B'), 'girl', iris=(6.8, 8.6), iris_col='#6A7A3C',
             iris_line='#44502A', iris_light='#98A866', brow_col='#6E4A3A', lip='#C0566A')
    H, HL, HD, HLi = '#B98A72', '#7A5444', '#9C705A', '#D8B4A0'   # auburn gone soft and silvery
    # short curly bob
    back = ("M0,-472 C36,-472 58,-452 58,-418 C60,-400 55,-388 58,-374 Q52,-362 44,-368 Q38,-358 30,-366 "
            "L-30,-366 Q-38,-358 -44,-368 Q-52,-362 -58,-374 C-55,-388 -60,-400 -58,-418 C-58,-452 -36,-472 0,-472 Z")
    body = shape(back, H, HL, SW)
    body += neck(c)
    # lavender cardigan over a cream blouse, pearls
    body += bust(c, '#9B8CFF', '#6F5FD0', -240)
    body += shape("M-12,-348 Q0,-334 12,-348 L16,-330 Q0,-300 -16,-330 Z", '#FFF7F0', '#C9BFD0', 1.3)
    body += line("M-16,-330 Q-8,-300 -4,-250 M16,-330 Q8,-300 4,-250", '#6F5FD0', 1.4)
    for k in range(-4, 5):
        x = k * 3.4
        body += ellipse(x, -341 + 0.22 * x * x, 1.9, 1.9, '#FFFFFF', '#C9BFD0', 0.8)
    for y in (-300, -280, -260):
        body += ellipse(-9, y, 1.8, 1.8, '#E4E0FF', '#6F5FD0', 0.9)
    body += c['head']
    for s in (-1, 1):   # pearl earrings and a few laugh lines
        body += ellipse(s * 42, -389, 3, 3, '#FFFFFF', '#C9BFD0', 1)
        body += line(f"M{s*29},-398 Q{s*32},-400 {s*33},-404", c.skin_line, 1.1, ' opacity="0.7"')
    body += c['blush'] + c['eyes-happy'] + c['mouth-open-smile']
    front = ("M-48,-392 C-56,-424 -42,-466 -6,-468 C26,-470 52,-452 50,-412 C50,-402 48,-394 46,-390 "
             "Q44,-406 36,-416 Q30,-406 22,-420 Q14,-410 6,-424 Q-4,-412 -12,-424 Q-20,-410 -30,-420 Q-38,-408 -40,-396 Z")
    body += shape(front, H, HL, SW)
    for (x, y) in ((-34, -448), (-14, -458), (8, -458), (28, -448), (-44, -424), (42, -428)):
        body += line(f"M{x-5},{y+2} Q{x},{y-5} {x+5},{y+2}", HD, 1.3)
    body += line("M-22,-462 Q-4,-470 16,-464", HLi, 2.6, ' opacity="0.8"')
    body += c.brows(lift=2)
    portrait('mother', -490, body)


def father():
    c = Face('father', ('#E2AA82', '#AE704F', '#D0936C'), 'boy', iris=(5.6, 7), brow_col='#8E8488', brow_w=4.6,
             lip='#9A4A4E')
    G, GL, GLi = '#B8AEB0', '#7C7174', '#D8D0D2'
    body = neck(c)
    # a sky-blue shirt collar under a warm brown knitted vest
    body += bust(c, '#A8DAFF', '#5FA0D8', -266)
    body += shape("M-30,-360 C-36,-330 -34,-300 -30,-266 L30,-266 C34,-300 36,-330 30,-360 Q14,-352 0,-318 Q-14,-352 -30,-360 Z",
                  '#B07A52', '#7E5234', SW)
    for y in (-346, -326, -306, -286):
        body += line(f"M-26,{y} Q-18,{y+4} -10,{y} M10,{y} Q18,{y+4} 26,{y}", '#966440', 1.2)
    for s in (-1, 1):
        body += shape(f"M{s*2},-362 L{s*20},-372 L{s*16},-350 Z", '#E4F3FF', '#5FA0D8', 1.3)
    body += c['head']
    # a bald crown with grey sides
    for s in (-1, 1):
        d = (f"M{s*38},-462 C{s*50},-452 {s*52},-432 {s*48},-412 Q{s*44},-414 {s*42},-420 "
             f"C{s*43},-432 {s*42},-446 {s*34},-456 Z")
        body += shape(d, G, GL, SW)
    body += line("M-26,-468 Q-18,-472 -12,-470 M6,-473 Q12,-478 20,-474", GL, 1.3)
    body += line("M-12,-466 Q0,-474 12,-468", '#F2C8A4', 3, ' opacity="0.7"')   # shine on the bald top
    body += c['eyes-open'] + c['mouth-open-smile']
    body += shape("M0,-405 C-6,-412 -17,-412 -22,-401 C-16,-398 -8,-398 0,-402 C8,-398 16,-398 22,-401 "
                  "C17,-412 6,-412 0,-405 Z", G, GL, SW)
    # round glasses
    for s in (-1, 1):
        body += ellipse(s * 19, -426, 13, 12, '#FFFFFF', '#5A4A52', 2.2, ' fill-opacity="0.18"')
    body += line("M-6,-428 Q0,-432 6,-428 M-32,-428 L-44,-432 M32,-428 L44,-432", '#5A4A52', 2.2)
    body += c.brows(lift=3)
    portrait('father', -516, body)


def friend():
    c = Face('friend', ('#A86B45', '#744528', '#955C38'), 'boy', iris=(6, 7.6), iris_col='#3A2418',
             iris_line='#24160E', iris_light='#6A4A34', brow_col='#241814', lip='#7A3E3A', lip_line='#4A2220',
             blush_col='#E0607A')
    Y, YL = '#FFC43D', '#C98F14'
    body = neck(c)
    body += bust(c, Y, YL, -266)
    body += line("M-12,-366 Q0,-352 12,-366", YL, 1.6)
    body += heart(26, -320, 9, '#FF6F91', '#D94F70', 1.2)
    body += c['head']
    # short dark curls under a coral cap worn backwards
    body += shape("M-44,-428 C-50,-452 -40,-476 -14,-482 C14,-488 44,-474 48,-440 L44,-426 Q40,-442 30,-446 "
                  "L-30,-446 Q-40,-442 -44,-428 Z", '#2B1E1A', '#150E0C', SW)
    for s in (-1, 1):
        body += shape(f"M{s*44},-440 C{s*47},-432 {s*46},-424 {s*42},-420 Q{s*40},-428 {s*40},-438 Z", '#2B1E1A', '#150E0C', 1.2)
    body += shape("M-46,-450 C-46,-474 -26,-490 0,-490 C26,-490 46,-474 46,-450 Q0,-460 -46,-450 Z", '#FF6F91', '#D94F70', SW)
    body += shape("M-46,-452 Q-52,-446 -58,-448 Q-56,-456 -44,-458 Z", '#D94F70', '#A83854', 1.4)   # the peak, at the back
    body += line("M0,-490 L0,-456", '#D94F70', 1.3) + ellipse(0, -489, 3, 2.2, '#D94F70')
    body += c['eyes-open'] + c['mouth-open-smile']
    body += line("M-16,-384 Q0,-376 16,-384", '#5E3A24', 1.1, ' opacity="0.6"')  # stubble line
    body += c.brows(tilt=-8, lift=3)
    portrait('friend', -516, body)


def boss():
    c = Face('boss', ('#F0C4A0', '#C48A66', '#E2AC88'), 'boy', iris=(5.4, 6.8), iris_col='#4A5870',
             iris_line='#2E3A4C', iris_light='#7888A0', brow_col='#2E2A34', brow_w=4.4, lip='#9A5056')
    N, NL = '#3D4A7A', '#28335A'
    body = neck(c)
    body += bust(c, N, NL, -266)
    body += shape("M-14,-368 L0,-330 L14,-368 Q0,-360 -14,-368 Z", '#FFF7F0', '#B7AFC0', 1.3)   # shirt
    body += shape("M-5,-350 L5,-350 L8,-300 L0,-286 L-8,-300 Z", '#D94F70', '#A83854', 1.3)      # tie
    body += shape("M-6,-358 L6,-358 L5,-349 L-5,-349 Z", '#D94F70', '#A83854', 1.2)
    for s in (-1, 1):   # lapels
        body += shape(f"M{s*14},-368 L{s*30},-360 L{s*18},-330 L{s*26},-318 L{s*8},-290 Z", '#4A5890', NL, 1.4)
    body += shape("M22,-342 L36,-342 L36,-336 L22,-336 Z", '#FFFFFF', '#B7AFC0', 1)             # a pocket square
    body += c['head']
    # neat side parting with a grey sheen
    d = ("M-48,-420 C-54,-452 -36,-484 -2,-486 C32,-488 54,-462 48,-420 Q46,-440 38,-452 "
         "Q10,-458 -14,-448 Q-30,-448 -42,-440 Q-46,-432 -48,-420 Z")
    body += shape(d, '#3E3A44', '#24222A', SW)
    body += line("M-14,-484 Q-20,-466 -14,-448", '#24222A', 1.3)
    body += line("M-6,-478 Q18,-482 38,-466", '#6A6672', 2.4, ' opacity="0.8"')
    body += c['eyes-half'] + c['mouth-flat']
    body += c.brows(tilt=12, lift=-5)
    portrait('boss', -516, body)


def neighbour():
    c = Face('neighbour', ('#D9A07A', '#A86F4E', '#C88C66'), 'boy', iris=(6.4, 8.2), iris_col='#4E7A5A',
             iris_line='#30503A', iris_light='#7AA888', brow_col='#A0502A', brow_w=4.2, lip='#A0505A')
    B, BL, BD = '#C0642E', '#84401A', '#A25226'
    body = neck(c)
    # a checked flannel shirt
    body += bust(c, '#E86A7E', '#B8465C', -266)
    checks = ''.join(line(f"M{x},-372 L{x*1.1},-266", '#B8465C', 2, ' opacity="0.5"') for x in (-40, -24, -8, 8, 24, 40))
    checks += ''.join(line(f"M-60,{y} L60,{y}", '#B8465C', 2, ' opacity="0.5"') for y in (-340, -316, -292))
    body += f'<clipPath id="shirt"><path d="{bust_path(c, -266)}"/></clipPath><g clip-path="url(#shirt)">{checks}</g>'
    body += shape(bust_path(c, -266), 'none', '#B8465C', SW)
    body += shape("M-16,-366 L0,-344 L16,-366 L22,-352 L0,-330 L-22,-352 Z", '#F2A65A', '#B8733A', 1.3)
    body += c['head']
    # ginger beard round the jaw
    d = ("M-45,-418 C-46,-396 -34,-372 0,-368 C34,-372 46,-396 45,-418 Q40,-404 30,-400 Q18,-392 0,-394 "
         "Q-18,-392 -30,-400 Q-40,-404 -45,-418 Z")
    body += shape(d, B, BL, SW)
    body += line("M-20,-380 Q-14,-376 -8,-380 M8,-380 Q14,-376 20,-380", BD, 1.2)
    body += c['eyes-open'] + c['mouth-o']
    body += shape("M0,-404 C-6,-410 -15,-410 -18,-402 C-12,-400 -6,-400 0,-402 C6,-400 12,-400 18,-402 "
                  "C15,-410 6,-410 0,-404 Z", B, BL, 1.4)
    # a mustard beanie with a pompom
    body += shape("M-50,-456 C-50,-484 -28,-500 0,-500 C28,-500 50,-484 50,-456 Z", '#F2A65A', '#B8733A', SW)
    body += shape("M-52,-464 L52,-464 L52,-450 L-52,-450 Z", '#E0913E', '#B8733A', SW)
    for x in range(-44, 50, 8):
        body += line(f"M{x},-462 L{x},-452", '#B8733A', 1.1)
    body += ellipse(0, -504, 10, 9, '#FFF7F0', '#C9BFB0', SW)
    body += c.brows(tilt=-6)
    portrait('neighbour', -516, body)


def cat():
    O, OL, OD, W = '#F2A65A', '#B8733A', '#D9863A', '#FFF7F0'
    body = ''
    # shoulders and chest
    body += shape("M-70,120 C-74,80 -60,50 -30,42 L30,42 C60,50 74,80 70,120 Z", O, OL, SW)
    body += shape("M-26,44 C-20,70 -12,100 0,120 C12,100 20,70 26,44 Z", W, '#D8CCC0', 1.4)
    # ears
    for s in (-1, 1):
        body += shape(f"M{s*22},-52 L{s*56},-86 L{s*60},-34 Z", O, OL, SW)
        body += shape(f"M{s*30},-50 L{s*52},-72 L{s*54},-42 Z", '#FFC2D1', '#E28AA0', 1.2)
    # head, with a white muzzle and tabby stripes
    body += shape("M0,-62 C44,-62 68,-40 68,-6 C68,30 38,50 0,50 C-38,50 -68,30 -68,-6 C-68,-40 -44,-62 0,-62 Z", O, OL, SW)
    for x, h in ((-12, 18), (0, 22), (12, 18)):
        body += line(f"M{x},-60 L{x*0.8},{-60+h}", OD, 3)
    for s in (-1, 1):
        body += line(f"M{s*66},-12 L{s*52},-10 M{s*66},2 L{s*54},2", OD, 2.6)
    body += shape("M-30,22 C-30,6 -16,0 0,6 C16,0 30,6 30,22 C30,38 16,44 0,44 C-16,44 -30,38 -30,22 Z", W, '#D8CCC0', 1.3)
    # big green eyes looking up at you
    for s in (-1, 1):
        x = s * 26
        body += ellipse(x, -10, 14, 15, '#FFFFFF', OL, 1.4)
        body += ellipse(x, -9, 12, 13.5, '#8CCB5E', '#4E8A32', 1.2)
        body += ellipse(x, -8, 5.5, 11, '#2A2420')
        body += ellipse(x + 4.5, -15, 3.6, 4, '#FFFFFF') + ellipse(x - 4, -2, 1.8, 1.8, '#FFFFFF', extra=' opacity="0.9"')
    body += shape("M-6,12 L6,12 L0,19 Z", '#E28AA0', '#B8607A', 1.3)
    body += line("M0,19 L0,24 M0,24 Q-6,30 -11,25 M0,24 Q6,30 11,25", '#8A5A44', 1.6)
    for s in (-1, 1):
        for dy in (-4, 3, 10):
            body += line(f"M{s*34},{20+dy*0.3} L{s*72},{14+dy}", '#8A7A70', 1.1, ' opacity="0.8"')
        body += ellipse(s * 44, 14, 8, 4.2, '#FF7A96', extra=' opacity="0.45"')
    write('art/endless/characters/cat.svg', (-120, -120), body, PORTRAIT_PX)


# ---------------------------------------------------------------- achievement badges

DIGITS = {
    '0': "M5,0 C9,0 10,4 10,8 C10,12 9,16 5,16 C1,16 0,12 0,8 C0,4 1,0 5,0 Z",
    '1': "M2,3.5 L6,0.5 L6,16",
    '2': "M0.5,4 C0.5,1.5 2.5,0 5,0 C7.8,0 9.5,1.8 9.5,4.3 C9.5,7.5 6,9.5 0.5,16 L10,16",
    '3': "M0.6,2 C2,0.6 3.5,0 5,0 C7.8,0 9.5,1.8 9.5,4 C9.5,6.3 7.6,7.6 4.5,7.8 C8,7.8 10,9.6 10,12 "
         "C10,14.5 8,16 5,16 C3,16 1.5,15.3 0,14",
    '5': "M9.5,0.5 L1.8,0.5 L1,7.2 C2.2,6.4 3.5,6 5,6 C8,6 10,8 10,11 C10,14 7.8,16 5,16 C3,16 1.4,15.2 0,14",
}


def number(text, cy, height):
    k = height / 16
    width = len(text) * 10 * k + (len(text) - 1) * 3.2 * k
    x = -width / 2
    outline, fill = '', ''
    for ch in text:
        g = f'transform="translate({fmt(x)} {fmt(cy - height / 2)}) scale({fmt(k)})"'
        outline += f'<path d="{DIGITS[ch]}" {g} fill="none" stroke="#9C3452" stroke-width="{fmt(8.4 / k)}" stroke-linecap="round" stroke-linejoin="round"/>'
        fill += f'<path d="{DIGITS[ch]}" {g} fill="none" stroke="#FFF7F0" stroke-width="{fmt(4.6 / k)}" stroke-linecap="round" stroke-linejoin="round"/>'
        x += 13.2 * k
    return outline + fill


def badge(name, inner, inner_line, symbol):
    body = ellipse(0, 3, 60, 60, INK, extra=' opacity="0.2"')
    body += ellipse(0, 0, 60, 60, '#FFC43D', '#9C6B00', 2.6)
    body += ellipse(0, 0, 52, 52, '#E09A00', '#9C6B00', 1.6)
    body += ellipse(0, 0, 47, 47, inner, inner_line, 2)
    body += line("M-36,-20 A40,40 0 0 1 -14,-40", '#FFFFFF', 4, ' opacity="0.45"')
    body += f'<clipPath id="inner"><circle r="46"/></clipPath><g clip-path="url(#inner)">{symbol}</g>'
    write(f'art/endless/achievements/{name}.svg', (-64, -64), body, BADGE_PX)


def day_badges():
    for n in (5, 10, 20, 30, 50, 100):
        text = str(n)
        sym = heart(0, -28, 13, '#FFC2D1', '#D94F70', 1.4) + number(text, 6, 30 if len(text) < 3 else 26)
        badge(f'day-{n}', '#FF6F91', '#D94F70', sym)


def card_badges():
    L, LL = '#9B8CFF', '#6F5FD0'
    # the adopted cat
    O, OL = '#F2A65A', '#B8733A'
    sym = ''
    for s in (-1, 1):
        sym += shape(f"M{s*8},-16 L{s*24},-32 L{s*26},-8 Z", O, OL, 1.8)
    sym += ellipse(0, 2, 28, 24, O, OL, 1.8)
    sym += ellipse(-10, -2, 4, 5, '#2A2420') + ellipse(10, -2, 4, 5, '#2A2420')
    sym += ellipse(-8.6, -4, 1.4, 1.6, '#FFFFFF') + ellipse(11.4, -4, 1.4, 1.6, '#FFFFFF')
    sym += shape("M-3,7 L3,7 L0,10 Z", '#E28AA0', '#B8607A', 1) + line("M0,10 Q-4,14 -7,11 M0,10 Q4,14 7,11", '#8A5A44', 1.2)
    sym += heart(22, 22, 11, '#FF6F91', '#D94F70', 1.2)
    badge('adopted-cat', L, LL, sym)
    # pizza on the sofa
    sym = shape("M-26,-20 Q0,-32 26,-20 L0,30 Z", '#FFD27A', '#C98F14', 1.8)
    sym += shape("M-26,-20 Q0,-32 26,-20 L23,-14 Q0,-25 -23,-14 Z", '#E0913E', '#B8733A', 1.6)
    for (x, y) in ((-8, -8), (8, -6), (0, 10)):
        sym += ellipse(x, y, 5, 5, '#E63946', '#A8232E', 1.2)
    badge('pizza', L, LL, sym)
    # a ring among dancing notes
    sym = ellipse(0, 8, 16, 16, 'none', '#FFC43D', 5) + ellipse(0, 8, 16, 16, 'none', '#9C6B00', 1.2)
    sym += shape("M-8,-10 L0,-20 L8,-10 L0,-4 Z", '#E2D4FF', '#7E5CD6', 1.4)
    for (x, y, s) in ((-30, -6, 1), (28, -14, 1), (26, 20, 0.8)):
        sym += ellipse(x, y, 5 * s, 4 * s, '#FFF7F0', '#6F5FD0', 1.2) + line(f"M{fmt(x+4.6*s)},{fmt(y)} L{fmt(x+4.6*s)},{fmt(y-16*s)} L{fmt(x+10*s)},{fmt(y-12*s)}", '#FFF7F0', 2)
    badge('flash-mob', L, LL, sym)
    # a heart with cat ears: the tattoo
    sym = shape("M-18,-14 L-16,-30 L-6,-20 Z", '#FF6F91', '#D94F70', 1.6) + shape("M18,-14 L16,-30 L6,-20 Z", '#FF6F91', '#D94F70', 1.6)
    sym += heart(0, 0, 40, '#FF6F91', '#D94F70', 1.8, hl=False)
    sym += ellipse(-7, -4, 2.4, 3, INK) + ellipse(7, -4, 2.4, 3, INK) + line("M-4,4 Q0,8 4,4", INK, 1.4)
    sym += line("M-20,0 L-30,-2 M-20,4 L-30,6 M20,0 L30,-2 M20,4 L30,6", INK, 1.1)
    badge('tattoo', L, LL, sym)
    # the office plant
    sym = shape("M-16,8 L16,8 L12,30 L-12,30 Z", '#E0805A', '#A8502E', 1.8) + shape("M-18,4 L18,4 L18,10 L-18,10 Z", '#E8906A', '#A8502E', 1.6)
    sym += shape("M0,4 C-4,-12 -2,-24 0,-32 C2,-24 4,-12 0,4 Z", '#6BBF8A', '#3E8A5A', 1.6)
    sym += shape("M-2,2 C-18,-4 -26,-14 -26,-22 C-16,-20 -6,-12 -2,2 Z", '#6BBF8A', '#3E8A5A', 1.6)
    sym += shape("M2,2 C18,-4 26,-14 26,-22 C16,-20 6,-12 2,2 Z", '#6BBF8A', '#3E8A5A', 1.6)
    badge('plant', L, LL, sym)
    # mum's jumper
    sym = shape("M-14,-24 Q0,-16 14,-24 L30,-14 L36,14 L26,16 L22,0 L22,28 L-22,28 L-22,0 L-26,16 L-36,14 L-30,-14 Z",
                '#FF6F91', '#D94F70', 1.8)
    sym += line("M-22,22 L22,22 M-14,-24 Q0,-14 14,-24", '#D94F70', 1.4) + heart(0, 4, 16, '#FFF7F0', '#D94F70', 1.2, hl=False)
    badge('jumper', L, LL, sym)
    # a phone sinking in the waves
    sym = f'<g transform="rotate(-18 0 -6)">' + shape("M-11,-30 L11,-30 Q14,-30 14,-27 L14,14 Q14,17 11,17 L-11,17 Q-14,17 -14,14 L-14,-27 Q-14,-30 -11,-30 Z", '#3D2C3E', '#1E141F', 1.6)
    sym += shape("M-10,-24 L10,-24 L10,8 L-10,8 Z", '#A8DAFF', '#5FA0D8', 1) + '</g>'
    sym += shape("M-40,8 Q-30,0 -20,8 Q-10,16 0,8 Q10,0 20,8 Q30,16 40,8 L40,40 L-40,40 Z", '#5FA0D8', '#3A78B0', 1.8)
    sym += line("M-30,20 Q-24,16 -18,20 M6,24 Q12,20 18,24", '#E4F3FF', 1.6)
    badge('phone-sea', '#A8DAFF', '#5FA0D8', sym)


couple()
mother()
father()
friend()
boss()
neighbour()
cat()
day_badges()
card_badges()
