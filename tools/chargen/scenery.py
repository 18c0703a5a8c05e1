"""Level sceneries: a 1080x1920 backdrop and separate props each."""
import os, sys, random
ROOT = sys.argv[1]


def write(scene, name, w, h, body, defs=''):
    path = os.path.join(ROOT, 'content/art/sceneries', scene, name + '.svg')
    os.makedirs(os.path.dirname(path), exist_ok=True)
    d = f'<defs>{defs}</defs>\n' if defs else ''
    with open(path, 'w') as f:
        f.write(f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">\n{d}{body}\n</svg>\n')


def vgrad(id, stops):
    s = ''.join(f'<stop offset="{st[0]}" stop-color="{st[1]}"/>' for st in stops)
    return f'<linearGradient id="{id}" x1="0" y1="0" x2="0" y2="1">{s}</linearGradient>'


def rgrad(id, stops):
    s = ''.join(f'<stop offset="{o}" stop-color="{c}" stop-opacity="{a}"/>' for o, c, a in stops)
    return f'<radialGradient id="{id}" cx="0.5" cy="0.5" r="0.5">{s}</radialGradient>'


def rect(x, y, w, h, fill, stroke=None, sw=3, rx=0, extra=''):
    s = f' stroke="{stroke}" stroke-width="{sw}"' if stroke else ''
    return f'<rect x="{x}" y="{y}" width="{w}" height="{h}" rx="{rx}" fill="{fill}"{s}{extra}/>'


def path(d, fill, stroke=None, sw=3, extra=''):
    s = f' stroke="{stroke}" stroke-width="{sw}" stroke-linejoin="round" stroke-linecap="round"' if stroke else ''
    return f'<path d="{d}" fill="{fill}"{s}{extra}/>'


def ell(cx, cy, rx, ry, fill, stroke=None, sw=3, extra=''):
    s = f' stroke="{stroke}" stroke-width="{sw}"' if stroke else ''
    return f'<ellipse cx="{cx}" cy="{cy}" rx="{rx}" ry="{ry}" fill="{fill}"{s}{extra}/>'


# ------------------------------------------------------------------ café
def cafe():
    defs = vgrad('wall', [(0, '#EED3B6'), (1, '#DDB692')]) + vgrad('floor', [(0, '#A87B58'), (1, '#8A6146')]) + vgrad('wains', [(0, '#B88A66'), (1, '#A97B58')])
    b = rect(0, 0, 1080, 1920, 'url(#wall)')
    # faint wallpaper stripes
    for x in range(0, 1080, 90):
        b += rect(x + 30, 0, 30, 1060, '#FFFFFF', extra=' opacity="0.07"')
    # chalk menu board on the left wall, a framed picture on the right
    b += rect(40, 420, 200, 300, '#4A3F3C', '#6E4E38', 10, 8)
    for i, y in enumerate(range(470, 690, 44)):
        b += rect(66, y, 110 - (i % 2) * 30, 7, '#F3ECE4', rx=3, extra=' opacity="0.6"')
        b += rect(196, y, 20, 7, '#F3ECE4', rx=3, extra=' opacity="0.6"')
    b += rect(860, 470, 170, 210, '#F4E6D2', '#8E6244', 10, 6)
    b += path('M880,660 L930,580 L965,625 L990,595 L1010,660 Z', '#C9A77F') + ell(985, 540, 18, 18, '#E8B06A')
    # wainscot and floor
    b += rect(0, 1060, 1080, 290, 'url(#wains)')
    for x in range(30, 1080, 180):
        b += rect(x, 1095, 140, 215, 'none', '#946848', 4, 6)
    b += rect(0, 1050, 1080, 18, '#8E6244')
    b += rect(0, 1350, 1080, 570, 'url(#floor)')
    b += rect(0, 1340, 1080, 16, '#6E4A34')
    for i, y in enumerate(range(1420, 1920, 90)):
        b += rect(0, y, 1080, 3, '#6E4A34', extra=' opacity="0.45"')
        off = (i % 2) * 120
        for x in range(off + 60, 1080, 240):
            b += rect(x, y - 90 + 3, 3, 87, '#6E4A34', extra=' opacity="0.3"')
    write('cafe', 'backdrop', 1080, 1920, b, defs)

    # a big window with a soft street outside
    defs = vgrad('sky', [(0, '#BFDDEE'), (1, '#E8E4D6')])
    w = rect(20, 20, 480, 560, 'url(#sky)', rx=0)
    w += path('M20,440 L120,380 L200,420 L300,350 L400,410 L500,370 L500,580 L20,580 Z', '#B9CDB0')
    w += rect(60, 300, 90, 280, '#D8C6B4') + rect(330, 260, 120, 320, '#CDBBAA')
    for (x, y) in ((75, 330), (110, 330), (75, 400), (110, 400), (350, 290), (400, 290), (350, 360), (400, 360)):
        w += rect(x, y, 22, 30, '#EFE6D8')
    w += ell(230, 470, 70, 60, '#A7C79B') + rect(224, 500, 12, 80, '#8E7A66')
    w += path('M20,20 L500,20 L500,580 L20,580 Z M40,40 L40,560 L480,560 L480,40 Z', '#F4E9DA', '#8E6244', 4, ' fill-rule="evenodd"')
    w += rect(250, 30, 20, 540, '#F4E9DA', '#8E6244', 3) + rect(30, 290, 460, 18, '#F4E9DA', '#8E6244', 3)
    w += path('M0,0 L520,0 L520,600 L0,600 Z M20,20 L20,580 L500,580 L500,20 Z', '#A4714E', '#7A5238', 4, ' fill-rule="evenodd"')
    w += rect(-0, 580, 520, 20, '#7A5238')
    w += path('M60,40 L140,40 L80,200 Z', '#FFFFFF', extra=' opacity="0.18"') + path('M300,40 L340,40 L290,140 Z', '#FFFFFF', extra=' opacity="0.14"')
    write('cafe', 'window', 520, 600, w, defs)

    # hanging lamps with a warm glow
    # the glow is its own prop, so a level can switch the light without the lamp
    defs = rgrad('glow', [(0, '#FFE2A8', 0.55), (0.6, '#FFD48A', 0.18), (1, '#FFD48A', 0)])
    write('cafe', 'lamp-glow', 300, 300, ell(150, 150, 150, 150, 'url(#glow)'), defs)
    for name in ('lamp',):
        defs = ''
        l = rect(147, 0, 6, 250, '#5A4038')
        l += path('M90,320 Q90,250 150,245 Q210,250 210,320 Z', '#E8894A', '#B55E2A', 4)
        l += rect(90, 316, 120, 10, '#B55E2A', rx=4)
        l += ell(150, 334, 22, 14, '#FFF2C8', '#F0C060', 3)
        l += path('M110,300 Q112,268 140,260', 'none', '#F6B07A', 5, ' opacity="0.8"')
        write('cafe', name, 300, 480, l, defs)

    # the counter behind the characters: cups, a cake stand, a coffee machine
    c = rect(0, 120, 1080, 240, '#A8714B', '#7A5238', 4)
    for x in range(20, 1080, 150):
        c += rect(x, 150, 120, 180, '#B07C56', '#8E6244', 3, 8)
    c += rect(0, 100, 1080, 34, '#7A4E34', '#5C3A26', 4, 6)
    c += rect(760, -60, 190, 162, '#C9C1CC', '#8E7F8F', 4, 14) + rect(790, -30, 130, 46, '#5C5462', rx=8)
    c += rect(830, 40, 50, 40, '#FFF7F0', '#8E7F8F', 3, 6) + ell(805, -8, 8, 8, '#FF6F91') + ell(835, -8, 8, 8, '#2EC4B6')
    c += rect(150, 40, 150, 10, '#E6DCE6', '#8E7F8F', 3, 4) + rect(220, 50, 10, 50, '#E6DCE6', '#8E7F8F', 3)
    c += path('M165,40 Q170,-10 225,-14 Q280,-10 285,40 Z', '#FFC2D1', '#D94F70', 3) + path('M170,20 Q225,6 280,20', 'none', '#FFF7F0', 6)
    c += ell(225, -18, 8, 8, '#E63946')
    for x in (420, 480):
        c += path(f'M{x},62 L{x+40},62 L{x+35},100 L{x+5},100 Z', '#FFF7F0', '#B9A9A0', 3) + path(f'M{x+40},70 Q{x+54},76 {x+38},90', 'none', '#B9A9A0', 3)
        c += path(f'M{x+14},50 Q{x+8},36 {x+18},26 M{x+26},52 Q{x+20},38 {x+30},28', 'none', '#FFFFFF', 3, ' opacity="0.6"')
    c = f'<g transform="translate(0,60)">{c}</g>'
    write('cafe', 'counter', 1080, 420, c)


# ------------------------------------------------------------------ park
def park():
    defs = (vgrad('sky', [(0, '#A9D3EC'), (0.55, '#D6EAF0'), (1, '#E9F1E6')]) + vgrad('lawn', [(0, '#93C283'), (1, '#74A865')])
            + vgrad('hill', [(0, '#A9CCA0'), (1, '#9CC294')]))
    b = rect(0, 0, 1080, 1920, 'url(#sky)')
    for (x, y, s) in ((200, 260, 1), (760, 180, 1.3), (520, 420, 0.8)):
        b += f'<g transform="translate({x},{y}) scale({s})" opacity="0.9">' + ell(0, 0, 90, 34, '#FFFFFF') + ell(-50, 10, 60, 26, '#FFFFFF') + ell(50, 8, 70, 28, '#FFFFFF') + ell(10, -22, 50, 30, '#FFFFFF') + '</g>'
    b += path('M0,1000 C200,880 380,920 540,960 C720,1000 880,880 1080,920 L1080,1200 L0,1200 Z', 'url(#hill)')
    b += path('M0,1060 C260,990 460,1040 640,1030 C820,1020 960,980 1080,1000 L1080,1200 L0,1200 Z', '#8DBB83')
    # distant bushes
    for x in range(-20, 1100, 130):
        b += ell(x, 1090 + (x % 3) * 8, 80, 46, '#7FB174', extra=' opacity="0.8"')
    b += rect(0, 1130, 1080, 790, 'url(#lawn)')
    b += path('M330,1920 C420,1700 470,1500 500,1140 L580,1140 C610,1500 660,1700 750,1920 Z', '#E8D9B8')
    b += path('M330,1920 C420,1700 470,1500 500,1140 M580,1140 C610,1500 660,1700 750,1920', 'none', '#CDBB96', 4)
    random.seed(4)
    for _ in range(70):
        x, y = random.randint(0, 1080), random.randint(1180, 1900)
        if 300 < x < 780 and y > 1300:
            continue
        b += path(f'M{x},{y} l-6,-16 M{x},{y} l0,-20 M{x},{y} l6,-15', 'none', '#5E9450', 3, ' opacity="0.55"')
    for (x, y, c) in ((120, 1500, '#FFC2D1'), (210, 1620, '#FFF7F0'), (900, 1560, '#FFC2D1'), (980, 1700, '#FFF7F0'), (160, 1780, '#FFC43D'), (860, 1820, '#FFC43D')):
        b += ''.join(ell(x + dx, y + dy, 7, 7, c) for dx, dy in ((0, -8), (8, 0), (0, 8), (-8, 0))) + ell(x, y, 5, 5, '#E09A00')
    write('park', 'backdrop', 1080, 1920, b, defs)

    for name, flip in (('tree-left', False), ('tree-right', True)):
        t = path('M190,880 C196,760 190,640 200,520 L240,520 C250,640 244,760 250,880 Z', '#8A6446', '#62452F', 4)
        for (x, y, r, c) in ((220, 330, 190, '#6FA864'), (110, 430, 120, '#679E5C'), (330, 420, 130, '#679E5C'), (220, 200, 130, '#78B16C'), (150, 290, 110, '#78B16C'), (300, 280, 110, '#73AC67')):
            t += ell(x, y, r, r * 0.92, c, '#4F8446', 4)
        for (x, y) in ((170, 250), (280, 330), (210, 420), (120, 390), (330, 220)):
            t += path(f'M{x},{y} q12,-10 24,0', 'none', '#9CCB8C', 5, ' opacity="0.8"')
        if flip:
            t = f'<g transform="translate(440,0) scale(-1,1)">{t}</g>'
        write('park', name, 440, 900, t)

    f = ell(210, 300, 200, 46, '#B5ADC6', '#8E7F8F', 4) + path('M10,300 L30,350 Q210,400 390,350 L410,300 Z', '#CFC6D8', '#8E7F8F', 4)
    f += ell(210, 296, 176, 34, '#A8DAFF', '#7FB6DE', 3)
    f += rect(190, 140, 40, 160, '#CFC6D8', '#8E7F8F', 4, 8) + ell(210, 140, 70, 18, '#CFC6D8', '#8E7F8F', 4)
    f += ell(210, 134, 56, 11, '#A8DAFF')
    for d in ('M210,130 C180,40 120,60 90,290', 'M210,130 C240,40 300,60 330,290', 'M210,130 C205,60 200,40 200,20', 'M210,130 C215,60 220,40 222,22'):
        f += path(d, 'none', '#CFEAFF', 6, ' opacity="0.9"')
    for (x, y) in ((90, 290), (330, 290), (150, 300), (270, 304)):
        f += ell(x, y, 14, 5, '#FFFFFF', extra=' opacity="0.7"')
    write('park', 'fountain', 420, 400, f)

    be = rect(60, 170, 20, 80, '#5A4A5E', rx=6) + rect(540, 170, 20, 80, '#5A4A5E', rx=6)
    be += rect(30, 30, 560, 34, '#C0824F', '#8A5430', 4, 8) + rect(30, 76, 560, 34, '#B9784A', '#8A5430', 4, 8)
    be += rect(70, 100, 14, 60, '#5A4A5E') + rect(536, 100, 14, 60, '#5A4A5E')
    be += rect(20, 140, 580, 34, '#C0824F', '#8A5430', 4, 8)
    be += path('M50,180 Q40,210 56,250 M570,180 Q580,210 564,250', 'none', '#5A4A5E', 8)
    write('park', 'bench', 620, 260, be)


# ------------------------------------------------------------------ doorstep at night
def doorstep():
    defs = (vgrad('sky', [(0, '#1C2150'), (1, '#3E3068')]) + vgrad('wall', [(0, '#4B4275'), (1, '#3E3663')])
            + vgrad('street', [(0, '#3A3457'), (1, '#2A2642')]))
    b = rect(0, 0, 1080, 1920, 'url(#sky)')
    random.seed(9)
    for _ in range(40):
        x, y, r = random.randint(0, 1080), random.randint(20, 420), random.choice((2, 2, 3, 4))
        b += ell(x, y, r, r, '#FFF7F0', extra=f' opacity="{random.choice((0.5, 0.7, 0.9))}"')
    b += ell(170, 180, 70, 70, '#FFF3D6', extra=' opacity="0.95"') + ell(196, 166, 62, 62, '#2A2B5C', extra=' opacity="0.0"')
    b += ell(150, 200, 12, 10, '#EDE0C0') + ell(190, 160, 8, 8, '#EDE0C0')
    # the house front with a roof edge and siding
    b += path('M-20,470 L540,330 L1100,470 L1100,500 L-20,500 Z', '#2E2750', '#241E40', 6)
    b += rect(0, 500, 1080, 900, 'url(#wall)')
    for y in range(540, 1400, 48):
        b += rect(0, y, 1080, 3, '#352E58', extra=' opacity="0.8"')
    b += rect(0, 1380, 1080, 40, '#5A5080')  # porch edge
    b += rect(310, 1240, 460, 50, '#6A6090', '#4A4270', 4, 6) + rect(270, 1290, 540, 60, '#5E5486', '#433B69', 4, 6)
    b += rect(0, 1420, 1080, 500, 'url(#street)')
    for x in range(0, 1080, 180):
        b += rect(x, 1420, 4, 500, '#241F3A', extra=' opacity="0.6"')
    b += rect(0, 1640, 1080, 4, '#241F3A', extra=' opacity="0.6"')
    # a bush by the steps
    for (x, y, r) in ((150, 1280, 90), (240, 1300, 70), (900, 1290, 80), (990, 1270, 90)):
        b += ell(x, y, r, r * 0.8, '#2F4A52', '#22363D', 4)
    write('doorstep', 'backdrop', 1080, 1920, b, defs)

    d = rect(20, 20, 320, 620, '#6E3F4E', '#4A2A36', 6, 12)
    d += rect(0, 0, 360, 660, 'none', '#D8CDEA', 14, 14)
    d += rect(80, 70, 200, 200, '#FFD27A', '#8A5A3A', 6, 100) + path('M180,70 L180,270 M80,170 L280,170', 'none', '#8A5A3A', 6)
    d += rect(70, 330, 90, 240, 'none', '#5A3340', 5, 6) + rect(200, 330, 90, 240, 'none', '#5A3340', 5, 6)
    d += ell(290, 380, 12, 12, '#FFC43D', '#9C6B00', 3)
    d += rect(140, 300, 80, 14, '#FFC43D', '#9C6B00', 2, 4)
    d += path('M100,90 L140,90 L100,150 Z', '#FFFFFF', extra=' opacity="0.35"')
    write('doorstep', 'door', 360, 660, d)

    defs = rgrad('warm', [(0, '#FFD98A', 0.5), (0.5, '#FFC46A', 0.2), (1, '#FFC46A', 0)])
    w = ell(500, 420, 500, 420, 'url(#warm)')
    write('doorstep', 'window-light', 1000, 840, w, defs)

    defs = rgrad('lamp', [(0, '#FFF0B8', 0.8), (0.4, '#FFD98A', 0.3), (1, '#FFD98A', 0)])
    write('doorstep', 'street-lamp-glow', 300, 300, ell(150, 150, 150, 150, 'url(#lamp)'), defs)
    defs = ''
    s = rect(140, 210, 20, 860, '#2A2440', '#1E1A30', 4, 6) + rect(120, 1050, 60, 30, '#2A2440', '#1E1A30', 4, 6)
    s += path('M100,200 L200,200 L180,120 L120,120 Z', '#FFE7A0', '#2A2440', 6)
    s += path('M110,120 L190,120 L150,90 Z', '#2A2440', '#1E1A30', 4) + rect(105, 196, 90, 16, '#2A2440', rx=4)
    write('doorstep', 'street-lamp', 300, 1080, s, defs)


cafe()
park()
doorstep()
