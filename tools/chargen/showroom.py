"""The show room: the living room behind the main menu and every object of its categories.

Everything is drawn for one room: light from the window at the upper left, a soft floor shadow under what
stands, outlines a darker shade of their fill. Objects are drawn in their own boxes; show-room.json places
their centres in the 1080x1920 reference frame of the backdrop's middle part.
"""
import os, sys
ROOT = sys.argv[1]
OUT = 'art/show-room'


DRAWN = {}  # name -> (body, defs), for the tab icons that show a part of a drawing


def write(name, w, h, body, defs='', view=None):
    path = os.path.join(ROOT, 'content', OUT, name + '.svg')
    os.makedirs(os.path.dirname(path), exist_ok=True)
    d = f'<defs>{defs}</defs>\n' if defs else ''
    box = view or (0, 0, w, h)
    with open(path, 'w') as f:
        f.write(f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="{box[0]} {box[1]} {box[2]} {box[3]}">\n{d}{body}\n</svg>\n')
    DRAWN[name] = (body, defs)


def tab_icon(category, drawing, box):
    """A category's tab: the telling part of one of its drawings, square, so it fills the round tab."""
    body, defs = DRAWN[drawing]
    write(f'icon-{category}', 120, 120, body, defs, box)


def dark(c, f=0.72):
    r, g, b = (int(c[i:i + 2], 16) for i in (1, 3, 5))
    return '#%02X%02X%02X' % (int(r * f), int(g * f), int(b * f))


def light(c, f=0.35):
    r, g, b = (int(c[i:i + 2], 16) for i in (1, 3, 5))
    return '#%02X%02X%02X' % (int(r + (255 - r) * f), int(g + (255 - g) * f), int(b + (255 - b) * f))


def vgrad(id, stops):
    s = ''.join(f'<stop offset="{o}" stop-color="{c}"/>' for o, c in stops)
    return f'<linearGradient id="{id}" x1="0" y1="0" x2="0" y2="1">{s}</linearGradient>'


def rect(x, y, w, h, fill, stroke=None, sw=3, rx=0, extra=''):
    s = f' stroke="{stroke}" stroke-width="{sw}"' if stroke else ''
    return f'<rect x="{x}" y="{y}" width="{w}" height="{h}" rx="{rx}" fill="{fill}"{s}{extra}/>'


def path(d, fill, stroke=None, sw=3, extra=''):
    s = f' stroke="{stroke}" stroke-width="{sw}" stroke-linejoin="round" stroke-linecap="round"' if stroke else ''
    return f'<path d="{d}" fill="{fill}"{s}{extra}/>'


def ell(cx, cy, rx, ry, fill, stroke=None, sw=3, extra=''):
    s = f' stroke="{stroke}" stroke-width="{sw}"' if stroke else ''
    return f'<ellipse cx="{cx}" cy="{cy}" rx="{rx}" ry="{ry}" fill="{fill}"{s}{extra}/>'


def shadow(cx, cy, rx, ry):
    return ell(cx, cy, rx, ry, '#3D2C3E', extra=' opacity="0.2"')


def solid(x, y, w, h, fill, rx=0, sw=3):
    return rect(x, y, w, h, fill, dark(fill), sw, rx)


# ------------------------------------------------------------------ the room
# The backdrop is wider and taller than the screen, so the show room's camera can step back without an edge.
BW, BH = 1600, 2400
OX, OY = 260, 240          # the reference frame's origin inside the backdrop
WALL_END = 1290            # reference y of the skirting's top


def backdrop():
    defs = vgrad('wall', [(0, '#F6E4EC'), (1, '#EBD3E0')]) + vgrad('floor', [(0, '#D6A57F'), (1, '#B98762')])
    defs += vgrad('ceil', [(0, '#E6CCDA'), (1, '#F6E4EC')])
    wall_h = OY + WALL_END
    b = rect(0, 0, BW, wall_h, 'url(#wall)')
    b += rect(0, 0, BW, OY + 120, 'url(#ceil)')
    # a quiet wallpaper of small diamonds
    for row in range(0, wall_h // 90):
        for col in range(0, BW // 90 + 1):
            x = col * 90 + (45 if row % 2 else 0)
            y = row * 90 + 60
            b += path(f'M{x},{y - 9} L{x + 7},{y} L{x},{y + 9} L{x - 7},{y} Z', '#FFFFFF', extra=' opacity="0.35"')
    # a picture rail and the skirting board
    b += rect(0, OY + 250, BW, 12, '#F9EEF3', '#D9BFCD', 2)
    b += rect(0, wall_h, BW, 34, '#FFF7F0', '#D9BFCD', 3)
    # the floor: planks in perspective-free rows, lighter near the window side
    fy = wall_h + 34
    b += rect(0, fy, BW, BH - fy, 'url(#floor)')
    y, i = fy, 0
    while y < BH:
        h = 70 + i * 6
        b += rect(0, y, BW, 3, '#A87450', extra=' opacity="0.55"')
        off = (i * 173) % 320
        for x in range(off, BW, 320):
            b += rect(x, y, 3, h, '#A87450', extra=' opacity="0.45"')
        y += h
        i += 1
    # daylight from the window falling on the floor
    b += path(f'M{OX + 120},{fy} L{OX + 470},{fy} L{OX + 640},{BH} L{OX - 60},{BH} Z', '#FFF7F0', extra=' opacity="0.12"')
    b += rect(0, fy, BW, 26, '#3D2C3E', extra=' opacity="0.08"')
    write('backdrop', BW, BH, b, defs)


# ------------------------------------------------------------------ windows and curtains
def window(i):
    w, h = 440, 600
    skies = [('#A8DAFF', '#E4F4FF'), ('#9B8CFF', '#FFC2D1'), ('#A8DAFF', '#DFF3E4'), ('#FFB38A', '#FFE6B8')]
    top, bottom = skies[i]
    defs = vgrad('sky', [(0, top), (1, bottom)])
    b = ''
    if i == 3:
        # an arched window
        glass = f'M110,560 L110,230 Q110,90 220,90 Q330,90 330,230 L330,560 Z'
        b += path(glass, '#FFF7F0', '#D9BFCD', 22)
        b += path(glass, 'url(#sky)')
        b += ell(280, 200, 26, 26, '#FFE7A0', '#FFC43D', 3)
        b += path('M110,470 Q170,420 230,450 Q290,480 330,440 L330,560 L110,560 Z', '#C9DFA8', '#8FB070', 3)
        b += rect(216, 90, 8, 470, '#FFF7F0')
        b += rect(110, 330, 220, 8, '#FFF7F0')
        b += path(glass, 'none', '#E3CBD6', 14)
    else:
        b += rect(90, 70, 260, 480, '#FFF7F0', '#D9BFCD', 4, 10)
        b += rect(110, 90, 220, 440, 'url(#sky)', rx=4)
        if i == 0:
            b += ell(270, 160, 30, 30, '#FFE7A0', '#FFC43D', 3)
            b += path('M110,420 Q170,360 240,400 Q290,430 330,390 L330,530 L110,530 Z', '#BFDDA0', '#8FB070', 3)
            b += ell(160, 200, 44, 16, '#FFFFFF', extra=' opacity="0.9"')
        elif i == 1:
            b += ell(260, 170, 26, 26, '#FFF7F0')
            b += ell(272, 162, 22, 22, top)
            for sx, sy in [(150, 140), (200, 220), (300, 260), (170, 300)]:
                b += path(f'M{sx},{sy - 7} L{sx + 3},{sy} L{sx},{sy + 7} L{sx - 3},{sy} Z', '#FFF7F0')
            for k, bh in enumerate([150, 210, 120, 180, 140]):
                b += rect(110 + k * 44, 530 - bh, 40, bh, '#6C5FB8', '#5548A0', 2, 3)
                b += rect(122 + k * 44, 545 - bh, 10, 12, '#FFE7A0')
        else:
            b += path('M110,380 Q220,300 330,380 L330,530 L110,530 Z', '#A7D08C', '#7FA866', 3)
            b += ell(170, 420, 34, 50, '#7FA866')
            b += rect(166, 440, 8, 70, '#8E6B52')
            b += ell(280, 440, 26, 38, '#8FB978')
        b += rect(216, 90, 8, 440, '#FFF7F0')
        b += rect(110, 306, 220, 8, '#FFF7F0')
        b += rect(70, 545, 300, 24, '#FFF7F0', '#D9BFCD', 3, 6)
    # light on the glass
    b += path('M130,110 L170,110 L130,180 Z', '#FFFFFF', extra=' opacity="0.45"')
    # curtains
    if i == 0:
        c = '#FF6F91'
        b += rect(30, 40, 380, 14, '#C9A27F', '#8E6B52', 3, 7)
        for side in (0, 1):
            x0 = 24 if side == 0 else 316
            b += path(f'M{x0},54 L{x0 + 100},54 Q{x0 + 80},300 {x0 + 96},590 L{x0 - 4},590 Q{x0 + 12},300 {x0},54 Z', c, dark(c), 3)
            for k in range(1, 4):
                b += path(f'M{x0 + k * 25},60 Q{x0 + k * 25 - 6},320 {x0 + k * 25 + 2},585', 'none', dark(c, 0.85), 3)
    elif i == 1:
        c = '#B7ABFF'
        b += rect(30, 40, 380, 14, '#FFF7F0', '#D9BFCD', 3, 7)
        for side in (0, 1):
            x0 = 30 if side == 0 else 330
            sx = 1 if side == 0 else -1
            tie = x0 + 40 * sx + (0 if side == 0 else 40)
            b += path(f'M{x0},54 L{x0 + 80},54 Q{x0 + 40 + 30 * sx},300 {tie + 10},330 Q{x0 + 40},460 {x0 + 70},590 L{x0 + 10},590 Q{x0 - 10},330 {x0},54 Z', c, dark(c), 3)
            b += rect(tie - 4, 318, 40, 18, '#FFC43D', '#E09A00', 2, 8)
    elif i == 2:
        c = '#2EC4B6'
        b += rect(90, 60, 260, 150, light(c, 0.2), dark(c), 3, 6)
        for k in range(1, 4):
            b += rect(90, 60 + k * 36, 260, 4, dark(c, 0.85))
        b += rect(210, 210, 20, 26, '#FFF7F0', '#D9BFCD', 2, 6)
    else:
        c = '#FFC43D'
        b += rect(60, 60, 320, 14, '#C9A27F', '#8E6B52', 3, 7)
        b += path('M60,74 Q220,170 380,74 L380,120 Q220,200 60,120 Z', c, dark(c), 3)
        b += path('M60,74 L110,74 L104,590 L56,590 Z', light(c, 0.2), dark(c), 3)
        b += path('M330,74 L380,74 L384,590 L336,590 Z', light(c, 0.2), dark(c), 3)
    write(f'window-{i}', w, h, b, defs)


# ------------------------------------------------------------------ wall pictures
def picture(i):
    w, h = 320, 300
    b = ''
    if i == 3:
        # three small photos of the couple's days
        for k, (x, y, fw, fh, c) in enumerate([(30, 50, 120, 150, '#FFC2D1'), (170, 30, 120, 110, '#A8DAFF'), (175, 160, 110, 110, '#E4E0FF')]):
            b += rect(x + 6, y + 8, fw, fh, '#3D2C3E', rx=6, extra=' opacity="0.15"')
            b += rect(x, y, fw, fh, '#FFF7F0', '#C9A27F', 5, 6)
            b += rect(x + 12, y + 12, fw - 24, fh - 24, c, rx=3)
            cx, cy = x + fw / 2, y + fh / 2
            b += path(f'M{cx},{cy + 16} C{cx - 30},{cy - 4} {cx - 14},{cy - 26} {cx},{cy - 10} C{cx + 14},{cy - 26} {cx + 30},{cy - 4} {cx},{cy + 16} Z', '#FF6F91', '#D94F70', 2)
        write(f'picture-{i}', w, h, b)
        return
    frame = ['#C9A27F', '#FFC43D', '#FFF7F0'][i]
    b += rect(36, 34, 260, 230, '#3D2C3E', rx=10, extra=' opacity="0.15"')
    b += rect(26, 22, 260, 230, frame, dark(frame), 4, 10)
    b += rect(50, 46, 212, 182, '#FFF7F0', rx=4)
    if i == 0:
        b += rect(50, 46, 212, 182, '#FFE3EA', rx=4)
        b += path('M156,200 C90,150 100,95 140,100 C150,102 156,112 156,118 C156,112 162,102 172,100 C212,95 222,150 156,200 Z', '#FF6F91', '#D94F70', 4)
        b += ell(132, 126, 10, 6, '#FFFFFF', extra=' opacity="0.7"')
    elif i == 1:
        b += rect(50, 46, 212, 182, '#A8DAFF', rx=4)
        b += path('M50,200 L120,110 L165,165 L200,125 L262,200 L262,228 L50,228 Z', '#9B8CFF', '#7C6ED6', 3)
        b += path('M120,110 L104,131 L136,131 Z', '#FFFFFF')
        b += ell(220, 86, 18, 18, '#FFE7A0', '#FFC43D', 2)
        b += rect(50, 200, 212, 28, '#BFDDA0')
    else:
        b += ell(120, 110, 46, 46, '#FF6F91', extra=' opacity="0.85"')
        b += ell(190, 150, 56, 56, '#2EC4B6', extra=' opacity="0.75"')
        b += ell(140, 180, 30, 30, '#FFC43D', extra=' opacity="0.9"')
        b += path('M70,210 Q150,60 240,200', 'none', '#3D2C3E', 4, ' opacity="0.5"')
    write(f'picture-{i}', w, h, b)


# ------------------------------------------------------------------ sofas
def sofa(i):
    w, h = 780, 420
    colours = ['#FF8FA8', '#B7ABFF', '#3CC7B9', '#F2B640']
    c = colours[i]
    b = shadow(390, 400, 360, 18)
    leg = '#8E6B52'
    if i == 0:
        # a round-armed two-seater
        b += solid(80, 70, 620, 210, c, 60)
        b += solid(110, 220, 560, 120, light(c, 0.12), 30)
        b += rect(390, 226, 4, 110, dark(c, 0.85))
        b += solid(40, 150, 120, 220, c, 50)
        b += solid(620, 150, 120, 220, c, 50)
        for x in (90, 670):
            b += rect(x, 366, 20, 30, leg, dark(leg), 3, 4)
        b += solid(200, 120, 150, 110, '#FFF7F0', 36)
        b += path('M275,160 C258,148 262,136 272,138 C274,138 275,141 275,142 C275,141 276,138 278,138 C288,136 292,148 275,160 Z', '#FF6F91')
    elif i == 1:
        # a buttoned chesterfield
        b += solid(60, 80, 660, 220, c, 24)
        for row in range(2):
            for k in range(7):
                b += ell(130 + k * 86 + (43 if row else 0), 140 + row * 60, 6, 6, dark(c, 0.8))
        b += solid(90, 250, 600, 100, light(c, 0.15), 20)
        b += solid(20, 170, 110, 200, c, 30)
        b += solid(650, 170, 110, 200, c, 30)
        b += path('M26,176 Q75,150 124,176', 'none', dark(c, 0.8), 4)
        b += path('M656,176 Q705,150 754,176', 'none', dark(c, 0.8), 4)
        for x in (60, 700):
            b += ell(x + 10, 385, 14, 14, '#FFC43D', '#E09A00', 3)
    elif i == 2:
        # a low modern sofa on wooden legs
        b += solid(70, 120, 640, 160, c, 18)
        b += solid(90, 250, 295, 90, light(c, 0.15), 16)
        b += solid(395, 250, 295, 90, light(c, 0.15), 16)
        b += solid(40, 200, 70, 150, c, 16)
        b += solid(670, 200, 70, 150, c, 16)
        for x in (70, 700):
            b += path(f'M{x},346 L{x + 14},346 L{x + 20},396 L{x + 8},396 Z', leg, dark(leg), 3)
        b += solid(130, 150, 130, 110, '#FFC43D', 20)
        b += solid(520, 150, 130, 110, '#FFF7F0', 20)
    else:
        # a deep sofa heaped with cushions
        b += solid(60, 60, 660, 240, c, 40)
        b += solid(80, 240, 620, 120, light(c, 0.15), 30)
        b += solid(30, 160, 110, 220, c, 40)
        b += solid(640, 160, 110, 220, c, 40)
        for k, cc in enumerate(['#FF6F91', '#9B8CFF', '#FFF7F0', '#2EC4B6']):
            b += path(f'M{150 + k * 130},{230} Q{140 + k * 130},{150} {175 + k * 130},{140} L{245 + k * 130},{135} Q{275 + k * 130},{150} {265 + k * 130},{230} Z', cc, dark(cc), 3)
        b += rect(60, 372, 660, 14, dark(c, 0.85), rx=7)
    write(f'sofa-{i}', w, h, b)


# ------------------------------------------------------------------ floor lamps
def lamp(i):
    w, h = 300, 780
    b = shadow(150, 760, 90, 12)
    glow = '<radialGradient id="g" cx="0.5" cy="0.5" r="0.5"><stop offset="0" stop-color="#FFE7A0" stop-opacity="0.55"/><stop offset="1" stop-color="#FFE7A0" stop-opacity="0"/></radialGradient>'
    if i == 0:
        b += ell(150, 170, 150, 150, 'url(#g)')
        b += rect(144, 200, 12, 540, '#C9A27F', '#8E6B52', 3, 6)
        b += ell(150, 748, 70, 14, '#C9A27F', '#8E6B52', 3)
        b += path('M80,220 L220,220 L190,90 L110,90 Z', '#FFF7F0', '#D9BFCD', 4)
        b += path('M96,210 L120,100', 'none', '#FFFFFF', 6, ' opacity="0.8"')
    elif i == 1:
        # an arc lamp leaning in over the sofa
        b += ell(60, 230, 120, 120, 'url(#g)')
        b += path('M220,740 Q240,240 80,140', 'none', '#8E7F8F', 12)
        b += path('M220,740 Q240,240 80,140', 'none', '#B9AEBA', 6)
        b += path('M20,210 Q60,120 140,150 L120,200 Z', '#FF6F91', '#D94F70', 4)
        b += ell(66, 222, 20, 12, '#FFF2C8', '#F0C060', 2)
        b += ell(220, 748, 62, 16, '#8E7F8F', '#6E6070', 3)
    elif i == 2:
        # a tripod lamp
        b += ell(150, 170, 150, 150, 'url(#g)')
        for x0, x1 in ((150, 60), (150, 240), (150, 150)):
            b += path(f'M{x0},300 L{x1},750', 'none', '#8E6B52', 12)
        b += path('M70,310 L230,310 L205,120 L95,120 Z', '#2EC4B6', '#1F9A8F', 4)
        b += rect(70, 300, 160, 14, '#1F9A8F', rx=6)
    else:
        # a paper lantern on a slim stand
        b += ell(150, 200, 150, 150, 'url(#g)')
        b += rect(146, 300, 8, 440, '#3D2C3E', extra=' opacity="0.75"')
        b += ell(150, 748, 60, 12, '#8E7F8F', '#6E6070', 3)
        b += ell(150, 200, 95, 110, '#FFF7F0', '#E3CBD6', 4)
        for k in (-60, -20, 20, 60):
            b += path(f'M{150 - 88},{200 + k} Q150,{200 + k + 14} {150 + 88},{200 + k}', 'none', '#E3CBD6', 3)
        b += ell(150, 200, 40, 50, '#FFE7A0', extra=' opacity="0.6"')
    write(f'lamp-{i}', w, h, b, glow)


# ------------------------------------------------------------------ plants
def pot(b, x, y, w, h, c):
    b += shadow(x + w / 2, y + h, w / 2 + 10, 10)
    b += path(f'M{x},{y} L{x + w},{y} L{x + w - 18},{y + h} L{x + 18},{y + h} Z', c, dark(c), 3)
    b += rect(x - 8, y - 10, w + 16, 22, light(c, 0.2), dark(c), 3, 6)
    return b


def plant(i):
    w, h = 260, 500
    b = ''
    green, deep = '#7FB878', '#5A9155'
    if i == 0:
        for a in range(-70, 80, 20):
            b += path(f'M130,360 Q{130 + a * 1.4},{250 - abs(a)} {130 + a * 2.2},{200 + abs(a) * 0.8}', 'none', green, 14)
        b = pot(b, 70, 360, 120, 120, '#FF8FA8')
    elif i == 1:
        # a monstera
        for x1, y1, r in ((70, 180, 60), (190, 160, 66), (130, 100, 58), (60, 300, 50), (200, 280, 52)):
            b += path(f'M130,380 Q{(130 + x1) / 2},{(380 + y1) / 2 + 30} {x1},{y1}', 'none', deep, 6)
            b += ell(x1, y1, r, r * 0.8, green, deep, 3)
            b += path(f'M{x1 - r * 0.7},{y1} L{x1 + r * 0.7},{y1}', 'none', deep, 3)
            b += path(f'M{x1 + r * 0.3},{y1 - r * 0.6} L{x1 + r * 0.1},{y1 - 6}', 'none', '#FFF7F0', 5, ' opacity="0.7"')
        b = pot(b, 60, 370, 140, 110, '#FFF7F0')
    elif i == 2:
        # a cactus with a flower
        b += rect(100, 140, 60, 250, green, deep, 3, 30)
        b += path('M100,270 L70,270 Q50,270 50,250 L50,200', 'none', deep, 30)
        b += path('M100,270 L70,270 Q50,270 50,250 L50,200', 'none', green, 24)
        b += path('M160,230 L190,230 Q210,230 210,210 L210,170', 'none', deep, 30)
        b += path('M160,230 L190,230 Q210,230 210,210 L210,170', 'none', green, 24)
        for y in range(170, 380, 40):
            b += rect(128, y, 4, 14, '#FFF7F0', extra=' opacity="0.8"')
        b += ell(130, 140, 22, 16, '#FF6F91', '#D94F70', 3)
        b = pot(b, 70, 380, 120, 100, '#E8894A')
    else:
        # a fiddle-leaf tree
        b += rect(124, 150, 12, 240, '#8E6B52', '#6E4E38', 2, 5)
        for x, y, s in ((90, 100, 1), (170, 80, -1), (80, 190, 1), (180, 170, -1), (130, 40, 1), (100, 270, 1), (160, 250, -1)):
            b += path(f'M130,{y + 30} Q{x - 30 * s},{y + 20} {x},{y - 30} Q{x + 40 * s},{y} 130,{y + 30} Z', green, deep, 3)
        b = pot(b, 70, 380, 120, 100, '#9B8CFF')
    write(f'plant-{i}', w, h, b)


# ------------------------------------------------------------------ rugs
def rug(i):
    w, h = 980, 260
    b = ''
    if i == 0:
        b += ell(490, 130, 470, 110, '#FFC2D1', '#E79AAE', 5)
        b += ell(490, 130, 420, 86, 'none', '#FFF7F0', 6)
    elif i == 1:
        b += path('M90,30 L890,30 L960,230 L20,230 Z', '#FFF7F0', '#D9BFCD', 5)
        for k, c in enumerate(['#FF6F91', '#9B8CFF', '#2EC4B6', '#FFC43D', '#FF6F91']):
            y = 50 + k * 36
            f = (y - 30) / 200
            b += path(f'M{90 - 70 * f},{y} L{890 + 70 * f},{y} L{890 + 70 * (f + 0.08)},{y + 16} L{90 - 70 * (f + 0.08)},{y + 16} Z', c, extra=' opacity="0.8"')
        for x in range(30, 960, 40):
            b += rect(x, 230, 4, 20, '#D9BFCD')
    elif i == 2:
        b += ell(490, 130, 440, 112, '#B7ABFF', '#8C7FE0', 5)
        b += ell(490, 130, 330, 80, '#E4E0FF', '#8C7FE0', 3)
        b += ell(490, 130, 200, 48, '#B7ABFF', '#8C7FE0', 3)
        b += ell(490, 130, 80, 20, '#FFF7F0', '#8C7FE0', 3)
    else:
        b += path('M70,40 L910,40 Q950,40 950,80 L950,190 Q950,230 910,230 L70,230 Q30,230 30,190 L30,80 Q30,40 70,40 Z', '#FF8FA8', '#D94F70', 5)
        for row in range(3):
            for k in range(9):
                cx, cy = 110 + k * 95 + (45 if row % 2 else 0), 80 + row * 55
                if cx < 920:
                    b += path(f'M{cx},{cy + 12} C{cx - 22},{cy - 2} {cx - 10},{cy - 20} {cx},{cy - 8} C{cx + 10},{cy - 20} {cx + 22},{cy - 2} {cx},{cy + 12} Z', '#FFF7F0', extra=' opacity="0.85"')
    write(f'rug-{i}', w, h, b)


backdrop()
for i in range(4):
    window(i)
    picture(i)
    sofa(i)
    lamp(i)
    plant(i)
    rug(i)
tab_icon('window', 'window-0', (10, 40, 420, 420))
tab_icon('picture', 'picture-1', (10, 6, 300, 300))
tab_icon('sofa', 'sofa-0', (20, 40, 400, 400))
tab_icon('lamp', 'lamp-0', (20, 40, 260, 260))
tab_icon('plant', 'plant-1', (-40, 40, 340, 340))
tab_icon('rug', 'rug-3', (20, 20, 240, 240))
