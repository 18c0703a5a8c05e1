"""Level sceneries: a 1080x1920 backdrop and separate props each."""
import os, sys, random, math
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


# ------------------------------------------------------------------ cinema
def cinema():
    defs = (vgrad('wall', [(0, '#5A2E48'), (1, '#47243C')]) + vgrad('carpet', [(0, '#6E3450'), (1, '#55283F')])
            + vgrad('curtain', [(0, '#C2475C'), (1, '#A23448')]))
    b = rect(0, 0, 1080, 1920, 'url(#wall)')
    # wall panels between the sconces
    for x in range(20, 1080, 180):
        b += rect(x, 720, 140, 420, 'none', '#6A3A56', 4, 10)
    # the screen in its frame under a scalloped valance; the curtains are props
    b += rect(80, 140, 920, 520, '#2A1A28', '#22141F', 6, 10) + rect(100, 160, 880, 480, '#5E566E', rx=4)
    b += rect(40, 100, 1000, 56, 'url(#curtain)', '#7E2536', 4, 8)
    b += ''.join(ell(x, 158, 52, 20, '#A23448', '#7E2536', 3) for x in range(92, 1040, 112))
    # sconces on the side walls; their light is a prop
    for x in (90, 990):
        b += path(f'M{x-34},820 L{x+34},820 L{x+22},770 L{x-22},770 Z', '#F3C98A', '#9C6B4A', 4) + rect(x - 8, 820, 16, 40, '#9C6B4A', rx=4)
    # three rows of seats, smaller towards the screen
    for (y, w, h, gap, c) in ((900, 84, 90, 12, '#8E2C44'), (1010, 104, 110, 14, '#9C3049'), (1140, 126, 130, 16, '#AA354F')):
        n = int(1080 / (w + gap)) + 2
        x0 = 540 - n * (w + gap) / 2
        for i in range(n):
            x = x0 + i * (w + gap)
            b += rect(round(x), y, w, h, c, '#6E2035', 4, 18) + rect(round(x) + 12, y + 12, w - 24, 10, '#FFFFFF', rx=5, extra=' opacity="0.12"')
        b += rect(0, y + h - 14, 1080, 18, '#4A1E33')
    b += rect(0, 1270, 1080, 650, 'url(#carpet)') + rect(0, 1262, 1080, 14, '#3E1A2C')
    # gold step lights along the floor and a faint carpet pattern
    for x in range(60, 1080, 160):
        b += ell(x, 1300, 14, 6, '#FFC43D', extra=' opacity="0.85"')
    for i, y in enumerate(range(1380, 1920, 110)):
        for x in range((i % 2) * 90 + 45, 1080, 180):
            b += path(f'M{x},{y - 14} L{x + 14},{y} L{x},{y + 14} L{x - 14},{y} Z', '#8A4466', extra=' opacity="0.5"')
    write('cinema', 'backdrop', 1080, 1920, b, defs)

    # the film on the lit screen: a sunset, two hills and a heart
    defs = vgrad('film', [(0, '#FFE2EA'), (0.6, '#FFC2A8'), (1, '#F7A48A')])
    f = rect(0, 0, 880, 480, 'url(#film)', rx=4) + ell(440, 300, 90, 90, '#FFF3C8', extra=' opacity="0.9"')
    f += path('M0,360 C160,300 300,330 440,350 C600,372 720,310 880,330 L880,480 L0,480 Z', '#D98A9A')
    f += path('M0,420 C200,380 380,410 560,400 C700,392 800,380 880,390 L880,480 L0,480 Z', '#B86A88')
    f += path('M440,250 C420,220 380,226 380,256 C380,286 420,300 440,320 C460,300 500,286 500,256 C500,226 460,220 440,250 Z', '#FF6F91', '#D94F70', 4)
    write('cinema', 'screen-light', 880, 480, f, defs)

    # the screen's light falling into the room
    defs = rgrad('beam', [(0, '#E4E0FF', 0.55), (0.5, '#C9C2FF', 0.22), (1, '#C9C2FF', 0)])
    write('cinema', 'screen-glow', 1200, 1000, ell(600, 500, 600, 500, 'url(#beam)'), defs)

    defs = rgrad('warm', [(0, '#FFE2A8', 0.7), (0.5, '#FFC46A', 0.25), (1, '#FFC46A', 0)])
    write('cinema', 'sconce-glow', 260, 260, ell(130, 130, 130, 130, 'url(#warm)'), defs)

    # the house lights going down: a dusk over the room, darker under the ceiling
    defs = vgrad('dark', [(0, '#1E0E1C'), (1, '#2A1426')])
    write('cinema', 'house-dark', 1080, 1920, rect(0, 0, 1080, 1920, 'url(#dark)', extra=' opacity="0.55"'), defs)

    # velvet curtains, drawn shut before the film; folds as darker stripes
    for name, flip in (('curtain-left', False), ('curtain-right', True)):
        c = rect(0, 0, 500, 520, 'url(#curtain)', '#7E2536', 4, 6)
        for x in range(40, 500, 70):
            c += rect(x, 0, 18, 520, '#8E2A3E', extra=' opacity="0.55"') + rect(x + 26, 0, 8, 520, '#E06A7E', extra=' opacity="0.35"')
        c += path('M0,520 Q250,500 500,520', 'none', '#7E2536', 6)
        if flip:
            c = f'<g transform="translate(500,0) scale(-1,1)">{c}</g>'
        write('cinema', name, 500, 520, c, vgrad('curtain', [(0, '#C2475C'), (1, '#A23448')]))

    # a striped popcorn bucket, and the popcorn it sheds when it tips over
    pc = ''.join(ell(x, y, r, r, '#FFF3C8', '#E0B860', 3) for (x, y, r) in ((50, 58, 24), (80, 44, 26), (112, 52, 24), (64, 30, 20), (98, 24, 20), (130, 70, 18), (34, 78, 18)))
    pc += path('M20,80 L140,80 L124,220 L36,220 Z', '#FFF7F0', '#B23A4E', 4)
    for x0 in (44, 84):
        pc += path(f'M{x0},80 L{x0 + 20},80 L{x0 + 14},220 L{x0 - 2},220 Z', '#E63946')
    pc += rect(14, 74, 132, 14, '#E63946', '#B23A4E', 3, 6)
    write('cinema', 'popcorn', 160, 230, pc)
    random.seed(12)
    sp = ''.join(ell(random.randint(20, 380), random.randint(16, 84), r, r * 0.85, '#FFF3C8', '#E0B860', 3) for r in [random.choice((12, 14, 16)) for _ in range(16)])
    write('cinema', 'popcorn-spill', 400, 100, sp)


# ------------------------------------------------------------------ a beach at sunset
def sunset_beach():
    defs = vgrad('sky', [(0, '#8778C9'), (0.45, '#E796B4'), (0.8, '#FFB58E'), (1, '#FFD3A0')])
    b = rect(0, 0, 1080, 1920, 'url(#sky)')
    for (x, y, s) in ((230, 300, 1.1), (820, 220, 1.3), (640, 560, 0.8), (140, 700, 0.7)):
        b += f'<g transform="translate({x},{y}) scale({s})" opacity="0.75">' + ell(0, 0, 110, 22, '#FFD0D8') + ell(-60, 8, 70, 18, '#FFC2D1') + ell(60, 6, 80, 18, '#FFD8C8') + '</g>'
    # a headland on either side of the bay
    b += path('M-20,1010 C60,930 160,920 260,960 C300,975 330,990 360,1010 Z', '#A7789C') + path('M760,1010 C860,950 960,940 1100,975 L1100,1010 Z', '#B48AA6')
    write('sunset-beach', 'backdrop', 1080, 1920, b, defs)

    defs = rgrad('sun', [(0, '#FFF3C8', 1), (0.55, '#FFD27A', 1), (0.62, '#FFB86A', 0.45), (1, '#FFB86A', 0)])
    write('sunset-beach', 'sun', 460, 460, ell(230, 230, 230, 230, 'url(#sun)'), defs)

    # the evening that follows the sun: a violet dusk with its first stars
    defs = vgrad('dusk', [(0, '#3E3A7A'), (0.7, '#6E4E8E'), (1, '#9A6A9E')])
    d = rect(0, 0, 1080, 1010, 'url(#dusk)', extra=' opacity="0.75"')
    random.seed(21)
    for _ in range(28):
        x, y, r = random.randint(0, 1080), random.randint(20, 640), random.choice((2, 3, 3, 4))
        d += ell(x, y, r, r, '#FFF7F0', extra=f' opacity="{random.choice((0.6, 0.8, 1))}"')
    write('sunset-beach', 'dusk', 1080, 1010, d, defs)

    # the sea from the horizon down, and the sand over its lower edge: the sun sets behind both
    defs = vgrad('sea', [(0, '#C07AA8'), (0.5, '#7E86C4'), (1, '#6A9ACB')]) + vgrad('sand', [(0, '#F6D6A8'), (1, '#E7B983')])
    s = rect(0, 0, 1080, 300, 'url(#sea)')
    s += path('M0,250 C180,226 320,262 540,240 C760,220 900,256 1080,236 L1080,910 L0,910 Z', 'url(#sand)')
    s += path('M0,250 C180,226 320,262 540,240 C760,220 900,256 1080,236', 'none', '#FFF7F0', 8, ' opacity="0.8"')
    random.seed(5)
    for _ in range(40):
        x, y = random.randint(0, 1080), random.randint(320, 900)
        s += ell(x, y, 4, 3, '#D8A674', extra=' opacity="0.6"')
    # a towel, a bucket and a shell in the foreground
    s += rect(60, 700, 260, 120, '#9B8CFF', '#7566D0', 4, 14, ' transform="rotate(-6 190 760)"')
    s += ''.join(rect(60, y, 260, 16, '#E4E0FF', rx=0, extra=' transform="rotate(-6 190 760)" opacity="0.9"') for y in (730, 770))
    s += path('M860,690 L940,690 L928,790 L872,790 Z', '#FF6F91', '#D94F70', 4) + path('M864,690 Q900,640 936,690', 'none', '#D94F70', 4)
    s += path('M720,840 C700,800 760,790 770,830 C760,850 730,852 720,840 Z', '#FFC2D1', '#D94F70', 3)
    write('sunset-beach', 'sea', 1080, 910, s, defs)

    # the sun's path on the water, which goes out with the sun
    g = ''.join(rect(260 - w / 2, y, w, 6, '#FFE2A8', rx=3, extra=f' opacity="{o}"') for (y, w, o) in ((30, 260, 0.5), (80, 340, 0.4), (140, 420, 0.3), (210, 520, 0.25)))
    write('sunset-beach', 'glitter', 520, 220, g)

    # the foam a wave pushes up the sand
    w = path('M0,40 C90,10 180,60 270,36 C360,12 450,60 540,36 C630,12 720,60 810,36 C900,12 990,60 1080,36 L1080,80 C990,96 900,70 810,86 C720,100 630,72 540,88 C450,102 360,74 270,90 C180,104 90,76 0,90 Z', '#A8DAFF', extra=' opacity="0.55"')
    w += path('M0,40 C90,10 180,60 270,36 C360,12 450,60 540,36 C630,12 720,60 810,36 C900,12 990,60 1080,36', 'none', '#FFFFFF', 10, ' opacity="0.9"')
    write('sunset-beach', 'wave', 1080, 110, w)

    bo = path('M10,110 L150,110 L130,140 L30,140 Z', '#FFF7F0', '#8E7F8F', 3) + rect(78, 10, 6, 100, '#8E7F8F')
    bo += path('M86,14 L86,100 L146,100 Z', '#FFF7F0', '#D8CDEA', 3) + path('M74,26 L74,100 L24,100 Z', '#FF6F91', '#D94F70', 3)
    write('sunset-beach', 'sailboat', 160, 150, bo)


# ------------------------------------------------------------------ her parents' living room
def parents_living_room():
    defs = (vgrad('wall', [(0, '#EFE3CC'), (1, '#E1D0B2')]) + vgrad('floor', [(0, '#B48A60'), (1, '#98704C')])
            + vgrad('view', [(0, '#BFDDEE'), (1, '#E8EFD8')]))
    b = rect(0, 0, 1080, 1920, 'url(#wall)')
    # small sprigs on the wallpaper
    for i, y in enumerate(range(60, 1300, 120)):
        for x in range((i % 2) * 60 + 30, 1080, 120):
            b += path(f'M{x},{y + 10} Q{x - 10},{y} {x},{y - 10} Q{x + 10},{y} {x},{y + 10} Z', '#C9B48C', extra=' opacity="0.45"')
    # the window with its curtains
    b += rect(60, 360, 260, 380, 'url(#view)', '#8E6E52', 10, 6) + path('M70,640 C130,600 200,630 310,590 L310,730 L70,730 Z', '#B9CDB0')
    b += rect(184, 366, 12, 368, '#F4E9DA') + rect(66, 540, 248, 12, '#F4E9DA')
    b += path('M30,330 L120,330 C110,480 130,620 100,780 L30,780 Z', '#D98A7A', '#A85E52', 4) + path('M350,330 L260,330 C270,480 250,620 280,780 L350,780 Z', '#D98A7A', '#A85E52', 4)
    b += rect(20, 318, 340, 18, '#8E6E52', rx=8)
    # the family on the wall; one picture of them is a prop
    for (x, y, w, h, c) in ((550, 420, 130, 100, '#A8DAFF'), (910, 400, 110, 140, '#FFC2D1'), (560, 550, 110, 120, '#E4E0FF'), (900, 570, 130, 100, '#FFE2A8')):
        b += rect(x, y, w, h, '#FFF7F0', '#8E6244', 8, 4) + rect(x + 14, y + 14, w - 28, h - 28, c)
        cx, cy = x + w / 2, y + h - 14
        b += ell(cx - 14, cy - 26, 10, 10, '#C98F6A') + ell(cx + 14, cy - 30, 11, 11, '#8E5A44') + path(f'M{cx - 30},{cy} Q{cx - 14},{cy - 22} {cx},{cy} Z M{cx},{cy} Q{cx + 14},{cy - 26} {cx + 30},{cy} Z', '#8E7F8F')
    # the floor lamp by the sofa (its light is a prop), skirting and floor
    b += rect(966, 700, 10, 600, '#6E5440', rx=4) + ell(971, 1300, 50, 12, '#6E5440') + path('M916,700 L1026,700 L1006,600 L936,600 Z', '#F6D9A8', '#B08858', 4)
    b += rect(0, 1300, 1080, 620, 'url(#floor)') + rect(0, 1290, 1080, 22, '#FFF7F0', '#C9B48C', 3)
    for i, y in enumerate(range(1380, 1920, 80)):
        b += rect(0, y, 1080, 3, '#7E5A3C', extra=' opacity="0.4"')
    # a round rug where the characters stand
    b += ell(540, 1600, 500, 120, '#C97A7A', '#A85E5E', 4) + ell(540, 1600, 420, 90, 'none', '#F6D9A8', 6) + ell(540, 1600, 300, 56, 'none', '#E8A8A0', 5)
    write('parents-living-room', 'backdrop', 1080, 1920, b, defs)

    so = rect(40, 20, 800, 210, '#B86F6A', '#8A4A48', 4, 40)
    so += rect(0, 130, 140, 200, '#A8625E', '#8A4A48', 4, 36) + rect(740, 130, 140, 200, '#A8625E', '#8A4A48', 4, 36)
    so += rect(110, 200, 660, 110, '#C27C76', '#8A4A48', 4, 20) + path('M440,210 L440,300', 'none', '#8A4A48', 4)
    so += rect(150, 70, 150, 120, '#FFF7F0', '#C9B48C', 4, 28, ' transform="rotate(-8 225 130)"') + rect(580, 70, 150, 120, '#FFC2D1', '#D94F70', 4, 28, ' transform="rotate(7 655 130)"')
    so += rect(60, 320, 24, 30, '#6E4A34', rx=4) + rect(796, 320, 24, 30, '#6E4A34', rx=4)
    write('parents-living-room', 'sofa', 880, 350, so)

    defs = rgrad('lamp', [(0, '#FFE7B0', 0.75), (0.5, '#FFD48A', 0.25), (1, '#FFD48A', 0)])
    write('parents-living-room', 'lamp-glow', 420, 420, ell(210, 210, 210, 210, 'url(#lamp)'), defs)

    # the wall clock; the minute hand is its own prop, centred on the face
    cl = ell(100, 100, 92, 92, '#FFF7F0', '#8E6244', 10) + ell(100, 100, 78, 78, 'none', '#E1D0B2', 3)
    for k in range(12):
        a = k * math.pi / 6
        cl += ell(round(100 + 66 * math.sin(a), 1), round(100 - 66 * math.cos(a), 1), 5 if k % 3 == 0 else 3, 5 if k % 3 == 0 else 3, '#3D2C3E')
    cl += path('M100,100 L136,82', 'none', '#3D2C3E', 9)
    write('parents-living-room', 'clock', 200, 200, cl)
    write('parents-living-room', 'clock-hand', 20, 130, path('M10,65 L10,8', 'none', '#D94F70', 6) + ell(10, 65, 9, 9, '#3D2C3E'))

    # the picture that slips on its nail: the two of them as children
    ph = rect(6, 30, 128, 150, '#FFF7F0', '#8E6244', 8, 4) + rect(20, 44, 100, 122, '#A8DAFF')
    ph += ell(52, 120, 14, 14, '#C98F6A') + ell(88, 116, 14, 14, '#8E5A44') + path('M30,166 Q52,132 74,166 Z M66,166 Q88,128 110,166 Z', '#FF6F91')
    ph += path('M70,0 L20,32 M70,0 L120,32', 'none', '#8E6244', 3) + ell(70, 2, 4, 4, '#6E4A34')
    ph = f'<g transform="translate(0,188)">{ph}</g>'
    write('parents-living-room', 'photo', 140, 380, ph)

    # a ginger cat, sitting and looking out
    c = path('M40,150 C20,100 40,60 80,56 C120,60 140,100 120,150 Z', '#E8A060', '#B06A2E', 4)
    c += path('M118,140 C160,140 170,110 150,96', 'none', '#B06A2E', 12) + path('M118,140 C160,140 170,110 150,96', 'none', '#E8A060', 6)
    c += ell(80, 50, 38, 32, '#E8A060', '#B06A2E', 4) + path('M48,34 L52,6 L72,24 Z M112,34 L108,6 L88,24 Z', '#E8A060', '#B06A2E', 4, )
    c += ell(66, 48, 5, 7, '#3D2C3E') + ell(94, 48, 5, 7, '#3D2C3E') + path('M76,60 L84,60 L80,65 Z', '#D94F70')
    c += path('M60,110 C70,120 90,120 100,110', 'none', '#F6C89A', 8) + path('M52,98 L52,140 M72,104 L72,146', 'none', '#C98040', 3, ' opacity="0.6"')
    write('parents-living-room', 'cat', 180, 160, c)


# ------------------------------------------------------------------ a rainy bus stop
def bus_stop():
    defs = (vgrad('sky', [(0, '#3E4A6E'), (1, '#6E7898')]) + vgrad('road', [(0, '#4A4E66'), (1, '#3E4258')])
            + vgrad('walk', [(0, '#727590'), (1, '#5C5F78')]))
    b = rect(0, 0, 1080, 1920, 'url(#sky)')
    # the town behind the street, a few windows still lit
    random.seed(17)
    for (x, w, top) in ((0, 200, 620), (190, 170, 720), (350, 230, 560), (570, 150, 760), (710, 210, 640), (910, 180, 700)):
        b += rect(x, top, w, 1140 - top, '#545D80', '#48506F', 3)
        for wy in range(top + 40, 1080, 70):
            for wx in range(x + 24, x + w - 30, 50):
                if random.random() < 0.35:
                    b += rect(wx, wy, 26, 34, '#FFD98A', rx=3, extra=' opacity="0.75"')
    b += rect(0, 1140, 1080, 250, 'url(#road)') + rect(0, 1132, 1080, 12, '#5E6380')
    for x in range(40, 1080, 220):
        b += rect(x, 1262, 120, 12, '#D8CDEA', rx=6, extra=' opacity="0.6"')
    # wet reflections of the lit windows on the road
    for x in (120, 420, 760, 980):
        b += rect(x, 1160, 18, 200, '#FFD98A', rx=9, extra=' opacity="0.14"')
    b += rect(0, 1390, 1080, 26, '#9A9CB4', '#7E8098', 3) + rect(0, 1416, 1080, 504, 'url(#walk)')
    for y in range(1500, 1920, 110):
        b += rect(0, y, 1080, 3, '#4E516A', extra=' opacity="0.5"')
    # the puddle at the kerb, with the sky in it
    b += ell(560, 1470, 230, 34, '#8E9AC0', '#4E516A', 3, ' opacity="0.85"') + ell(520, 1464, 120, 10, '#C9CFEA', extra=' opacity="0.5"')
    write('bus-stop', 'backdrop', 1080, 1920, b, defs)

    # the shelter: roof, posts, a glass back with a lit poster, a bench and the stop's sign
    s = rect(10, 0, 700, 40, '#2EC4B6', '#1E8A80', 4, 10) + rect(30, 40, 14, 720, '#3A3E54') + rect(676, 40, 14, 720, '#3A3E54')
    s += rect(44, 60, 632, 600, '#BFD4F0', '#8E9AC0', 3, 4, ' opacity="0.35"')
    s += rect(420, 110, 220, 300, '#FFF7F0', '#8E7F8F', 4, 6) + rect(436, 126, 188, 200, '#FFC2D1')
    s += path('M530,200 C514,176 482,180 482,206 C482,232 514,244 530,262 C546,244 578,232 578,206 C578,180 546,176 530,200 Z', '#FF6F91', '#D94F70', 3)
    s += rect(450, 346, 120, 10, '#8E7F8F', rx=4) + rect(450, 370, 80, 10, '#8E7F8F', rx=4)
    s += rect(80, 560, 300, 24, '#C0824F', '#8A5430', 3, 6) + rect(100, 584, 12, 90, '#3A3E54') + rect(350, 584, 12, 90, '#3A3E54')
    s += rect(846, 60, 12, 700, '#3A3E54', rx=4) + ell(852, 100, 48, 48, '#FFF7F0', '#2EC4B6', 8) + rect(828, 90, 48, 20, '#2EC4B6', rx=4)
    write('bus-stop', 'shelter', 900, 760, s)

    # the bus, headlights on, driving in from the right
    defs = rgrad('beam', [(0, '#FFF3C8', 0.8), (0.5, '#FFE7A0', 0.3), (1, '#FFE7A0', 0)])
    bu = rect(120, 40, 880, 340, '#E8605A', '#A8403C', 5, 40) + rect(120, 250, 880, 40, '#FFF7F0', extra=' opacity="0.9"')
    bu += rect(150, 80, 110, 150, '#FFE2A0', '#A8403C', 4, 16)
    for x in range(290, 980, 130):
        bu += rect(x, 80, 110, 130, '#FFE2A0', '#A8403C', 4, 12)
    bu += rect(230, 70, 220, 6, '#FFFFFF', rx=3, extra=' opacity="0.4"') + rect(126, 40, 160, 36, '#3A3E54', rx=10) + rect(142, 48, 128, 20, '#FFC43D', rx=6)
    bu += ell(140, 320, 18, 16, '#FFF3C8', '#A8403C', 3) + rect(980, 300, 16, 40, '#E63946', rx=6)
    bu += ell(90, 330, 90, 50, 'url(#beam)')
    for x in (280, 820):
        bu += ell(x, 380, 56, 56, '#3A3E54', '#2A2D40', 4) + ell(x, 380, 22, 22, '#9A9CB4')
    write('bus-stop', 'bus', 1040, 440, bu, defs)

    # rain: one band of streaks repeated, so moving it by one band loops without a seam
    streaks = {0.35: '', 0.5: '', 0.65: ''}
    random.seed(3)
    for _ in range(34):
        x, y, l = random.randint(0, 1080), random.randint(0, 320), random.choice((40, 56, 70))
        streaks[random.choice((0.35, 0.5, 0.65))] += f'M{x},{y} l-10,{l} '
    band = ''.join(path(d.strip(), 'none', '#D8E4FF', 3, f' opacity="{o}"') for o, d in streaks.items())
    r = ''.join(f'<g transform="translate(0,{k * 320})">{band}</g>' for k in range(7))
    write('bus-stop', 'rain', 1080, 2240, r)

    sp = ''.join(path(f'M{180 + dx},{200} Q{180 + dx * 1.6},{120 - abs(dx) * 0.3} {180 + dx * 2.2},{80 + abs(dx) * 0.4}', 'none', '#C9D6F0', 10, ' opacity="0.9"') for dx in (-70, -40, -12, 12, 40, 70))
    sp += ''.join(ell(180 + dx * 2.3, 60 + abs(dx) * 0.3, 10, 12, '#E4ECFF', '#8E9AC0', 2) for dx in (-70, -30, 30, 70))
    write('bus-stop', 'splash', 360, 220, sp)


# ------------------------------------------------------------------ the fairground at dusk
WHEEL = (540, 560, 360)  # hub x, hub y, radius of the gondolas' hooks in backdrop pixels
GONDOLAS = 8


def fairground():
    defs = vgrad('sky', [(0, '#5E56A8'), (0.55, '#B884B8'), (1, '#FFB48A')]) + vgrad('ground', [(0, '#C9A27A'), (1, '#B08860')])
    b = rect(0, 0, 1080, 1920, 'url(#sky)')
    random.seed(31)
    for _ in range(18):
        x, y, r = random.randint(0, 1080), random.randint(20, 500), random.choice((2, 3))
        b += ell(x, y, r, r, '#FFF7F0', extra=' opacity="0.7"')
    # tents on the horizon and the wheel's A-frame
    for (x, w, h, c) in ((-40, 260, 180, '#8E6AA8'), (760, 240, 160, '#9A76B0'), (200, 180, 120, '#A482B8'), (900, 220, 200, '#8A66A2')):
        b += path(f'M{x},1200 L{x + w / 2},{1200 - h} L{x + w},1200 Z', c, '#6E5290', 3)
    hx, hy, _ = WHEEL
    b += path(f'M{hx - 260},1220 L{hx},{hy} L{hx + 260},1220', 'none', '#6E5290', 22) + path(f'M{hx - 170},1000 L{hx + 170},1000', 'none', '#6E5290', 14)
    b += rect(hx - 140, 1180, 280, 60, '#FF6F91', '#D94F70', 4, 10) + rect(hx - 100, 1194, 200, 20, '#FFF7F0', rx=8, extra=' opacity="0.8"')
    b += rect(0, 1220, 1080, 700, 'url(#ground)') + rect(0, 1212, 1080, 12, '#9A7452')
    random.seed(33)
    for _ in range(60):
        x, y = random.randint(0, 1080), random.randint(1240, 1900)
        b += rect(x, y, 10, 6, random.choice(('#FF6F91', '#FFC43D', '#9B8CFF', '#2EC4B6')), rx=2, extra=f' opacity="0.7" transform="rotate({random.randint(0, 90)} {x} {y})"')
    write('fairground', 'backdrop', 1080, 1920, b, defs)

    # the wheel's rim and spokes; it turns about its centre
    w = ell(400, 400, 372, 372, 'none', '#D94F70', 16) + ell(400, 400, 372, 372, 'none', '#FF8FA8', 8) + ell(400, 400, 340, 340, 'none', '#E4E0FF', 6)
    for k in range(GONDOLAS * 2):
        a = k * math.pi / GONDOLAS
        w += path(f'M400,400 L{round(400 + 372 * math.cos(a), 1)},{round(400 + 372 * math.sin(a), 1)}', 'none', '#E4E0FF', 5)
    w += ell(400, 400, 40, 40, '#FF6F91', '#D94F70', 5)
    write('fairground', 'ferris-wheel', 800, 800, w)

    # its bulbs, a prop over the rim so a level can switch them on
    defs = rgrad('halo', [(0, '#FFF3C8', 0.9), (0.45, '#FFE7A0', 0.5), (1, '#FFE7A0', 0)])
    l = ''
    for k in range(32):
        a = k * math.pi / 16
        x, y = round(400 + 372 * math.cos(a), 1), round(400 + 372 * math.sin(a), 1)
        l += ell(x, y, 24, 24, 'url(#halo)') + ell(x, y, 8, 8, ('#FFF3C8', '#FFE7A0')[k % 2])
    for k in range(GONDOLAS * 2):
        a = k * math.pi / GONDOLAS
        for f in (0.4, 0.7):
            l += ell(round(400 + 372 * f * math.cos(a), 1), round(400 + 372 * f * math.sin(a), 1), 6, 6, '#FFF3C8')
    write('fairground', 'wheel-lights', 800, 800, l, defs)

    for k, c in enumerate(('#FF6F91', '#9B8CFF', '#2EC4B6', '#FFC43D')):
        g = rect(57, 0, 6, 26, '#6E5290') + path('M14,30 L106,30 L96,96 Q60,110 24,96 Z', c, '#3D2C3E', 4) + rect(8, 24, 104, 14, '#FFF7F0', '#3D2C3E', 3, 7)
        g += rect(30, 46, 60, 22, '#FFF7F0', rx=8, extra=' opacity="0.55"')
        write('fairground', f'gondola-{k}', 120, 112, g)

    # a garland of bulbs across the back of the fair, and the stall with its prize
    defs = rgrad('bulb', [(0, '#FFF3C8', 1), (0.4, '#FFD98A', 0.6), (1, '#FFD98A', 0)])
    gl = path('M0,30 Q270,130 540,40 Q810,130 1080,30', 'none', '#3D2C3E', 4)
    for k in range(1, 24):
        t = (k % 12) / 12
        x0 = 0 if k < 12 else 540
        if k == 12:
            continue
        x = x0 + 540 * t
        y = (1 - t) ** 2 * (30 if k < 12 else 40) + 2 * (1 - t) * t * 130 + t * t * (40 if k < 12 else 30)
        gl += ell(round(x, 1), round(y + 10, 1), 22, 22, 'url(#bulb)')
    write('fairground', 'garland', 1080, 160, gl, defs)
    write('fairground', 'garland-dark', 1080, 160, gl.replace('url(#bulb)', '#6E5290'), '')

    st = rect(20, 130, 320, 300, '#FFF7F0', '#8E7F8F', 4, 8) + rect(0, 400, 360, 110, '#9B8CFF', '#7566D0', 4, 10)
    for k in range(6):
        st += path(f'M{k * 60},20 L{k * 60 + 60},20 L{k * 60 + 60},110 Q{k * 60 + 30},140 {k * 60},110 Z', ('#FF6F91', '#FFF7F0')[k % 2], '#D94F70', 3)
    st += rect(0, 0, 360, 26, '#D94F70', rx=8)
    for (x, y, c) in ((70, 200, '#2EC4B6'), (130, 190, '#FFC43D'), (190, 204, '#9B8CFF'), (250, 194, '#FF6F91')):
        st += ell(x, y, 24, 24, c, '#3D2C3E', 3) + rect(x - 2, y + 24, 4, 40, '#3D2C3E')
    st += rect(70, 300, 220, 12, '#C0824F', rx=4) + ell(120, 292, 20, 10, '#E4E0FF', '#8E7F8F', 3) + ell(200, 292, 20, 10, '#E4E0FF', '#8E7F8F', 3)
    write('fairground', 'stall', 360, 520, st)

    # the prize: a plush heart with a bow
    pr = path('M80,40 C64,6 14,8 12,52 C10,96 60,124 80,150 C100,124 150,96 148,52 C146,8 96,6 80,40 Z', '#FF6F91', '#D94F70', 5)
    pr += ell(54, 62, 7, 9, '#3D2C3E') + ell(106, 62, 7, 9, '#3D2C3E') + path('M64,92 Q80,106 96,92', 'none', '#3D2C3E', 4)
    pr += ell(40, 88, 12, 7, '#FFC2D1') + ell(120, 88, 12, 7, '#FFC2D1')
    write('fairground', 'prize', 160, 160, pr)

    ba = path('M60,30 C48,4 10,6 8,40 C6,74 44,96 60,118 C76,96 114,74 112,40 C110,6 72,4 60,30 Z', '#E63946', '#A8283A', 4)
    ba += path('M36,30 Q30,44 34,60', 'none', '#FFFFFF', 6, ' opacity="0.5"') + path('M60,118 C50,160 72,200 58,250', 'none', '#FFF7F0', 3)
    write('fairground', 'balloon', 120, 260, ba)


cafe()
park()
doorstep()
cinema()
sunset_beach()
parents_living_room()
bus_stop()
fairground()
