"""The outfits beyond the first three: skins of the girl (category 1) and the boy (category 0).

Each outfit draws only the parts it changes; the default skin fills in the rest. Parts sit in the setup frame of
parts.py, so they follow the same bones as the default parts they replace.
"""
from parts import *

SIDES = ((-1, 'L', 'left'), (1, 'R', 'right'))


def tag(skin):
    return skin.replace('_', '-')


# ---------------------------------------------------------------- shared shapes of the girl

def g_top(fill, line_col, bottom=-250, neck=8):
    """A fitted top with a round neckline `neck` deep, from the shoulders to `bottom`."""
    return (f"M-41,-337 C-30,-343 -17,-346 -9,-349 C-5,{-349 + neck} 5,{-349 + neck} 9,-349 C17,-346 30,-343 41,-337 "
            f"C42,-318 35,-290 33,{bottom} Q0,{bottom + 5} -33,{bottom} C-35,-290 -42,-318 -41,-337 Z")


def g_bodice(fill, line_col, strap_fill=None):
    """A strappy bodice over bare shoulders, down to the waist."""
    out = ''
    for s in (-1, 1):
        out += shape(limb(s * 25.5, -347, s * 24.5, -326, 4.2, 4.2), strap_fill or fill, line_col, 1.2)
    d = ("M-33,-330 C-22,-328 -14,-320 0,-318 C14,-320 22,-328 33,-330 C34,-302 29,-276 27,-252 L-27,-252 "
         "C-29,-276 -34,-302 -33,-330 Z")
    return out + shape(d, fill, line_col, SW)


def g_skirt(hem, w, fill, line_col):
    """A skirt from the waist (-258) to `hem`, `w` wide on each side at the hem."""
    mid = (-258 + hem) / 2
    return shape(f"M-27,-258 L27,-258 Q{fmt(w * 0.78)},{fmt(mid)} {w},{hem} Q0,{hem + 8} {-w},{hem} "
                 f"Q{fmt(-w * 0.78)},{fmt(mid)} -27,-258 Z", fill, line_col, SW)


def g_hips(fill, line_col, extra=''):
    body = shape("M-30,-262 L30,-262 C33,-245 34,-225 32,-204 L-32,-204 C-34,-225 -33,-245 -30,-262 Z", fill, line_col, SW)
    return body + extra


def g_bare_leg(c, s, fill=None, line_col=None):
    return shape(f"M{s*27},-222 L{s*5},-222 C{s*5},-180 {s*8},-140 {s*10},-118 C{s*11},-100 {s*9},-70 {s*12},-40 "
                 f"C{s*13},-28 {s*13},-18 {s*13},-12 L{s*21},-12 C{s*22},-20 {s*22},-30 {s*24},-45 "
                 f"C{s*27},-75 {s*25},-100 {s*24},-118 C{s*24},-150 {s*28},-180 {s*27},-222 Z", fill or c.skin, line_col or c.skin_line, SW)


def g_trouser_leg(s, fill, line_col, hem=-16):
    return shape(f"M{s*29},-224 L{s*3},-224 C{s*4},-170 {s*6},-100 {s*8},{hem} L{s*23},{hem} "
                 f"C{s*25},-100 {s*29},-170 {s*29},-224 Z", fill, line_col, SW)


def g_legs(c, skin, body_of):
    for s, suf, name in SIDES:
        c.add(f'leg{suf}', 'leg', f'leg{suf}', f'leg-{name}-{tag(skin)}', (s * 16 - 18, -228, s * 16 + 18, -8), body_of(s), skin)


def g_shoes(c, skin, body_of, top=-22):
    for s, suf, name in SIDES:
        c.add(f'shoe{suf}', 'shoe', f'leg{suf}', f'shoe-{name}-{tag(skin)}', (s * 16 - 14, top, s * 16 + 14, 6), body_of(s), skin)


def g_flat(s):
    return (f"M{s*25},-2 C{s*26},-10 {s*23},-17 {s*17},-18 C{s*11},-18 {s*7},-13 {s*6},-7 C{s*5},-2 {s*8},0 {s*12},0 "
            f"L{s*22},0 C{s*24},0 {s*25},-1 {s*25},-2 Z")


def g_pump(c, s, fill, line_col):
    """A low-cut shoe on a small heel: the top of the foot shows."""
    out = shape(g_flat(s), c.skin, c.skin_line, SW)
    out += shape(f"M{s*25},-2 C{s*25},-8 {s*22},-11 {s*18},-10 C{s*13},-9 {s*9},-8 {s*6},-6 C{s*5},-2 {s*8},0 {s*12},0 "
                 f"L{s*22},0 C{s*24},0 {s*25},-1 {s*25},-2 Z", fill, line_col, SW)
    return out + shape(f"M{s*24},-1 L{s*21},-1 L{s*21.5},2.5 L{s*23.5},2.5 Z", fill, line_col, 1.2)


def g_boot(s, fill, line_col, cuff=None, top=-80):
    out = shape(f"M{s*7},{top} L{s*27},{top} C{s*27},-50 {s*26},-25 {s*25},-2 C{s*25},-1 {s*24},0 {s*22},0 L{s*12},0 "
                f"C{s*8},0 {s*5},-2 {s*6},-7 C{s*7},-14 {s*7},-40 {s*7},{top} Z", fill, line_col, SW)
    if cuff:
        out += shape(f"M{s*6},{top - 2} L{s*28},{top - 2} L{s*27.5},{top + 9} L{s*6.5},{top + 9} Z", cuff, line_col, 1.3)
    return out


def g_sneaker(s, fill, line_col, stripe):
    return shape(g_flat(s), fill, line_col, SW) + line(f"M{s*24},-2.5 L{s*7},-2.5", stripe, 2.2) + \
        line(f"M{s*20},-13 L{s*15},-11 M{s*17},-15 L{s*12},-12", line_col, 1)


def g_sandal(c, s, strap, line_col):
    out = shape(g_flat(s), c.skin, c.skin_line, SW)
    out += line(f"M{s*24},-0.8 L{s*6},-0.8", strap, 2.4)
    return out + line(f"M{s*22},-12 Q{s*15},-6 {s*9},-10", strap, 2.4) + line(f"M{s*15},-8 L{s*13},-1", strap, 1.8)


def g_head(c, file, skin, bbox, body):
    c.add('accessory', 'accessory', 'head', f'{file}-{tag(skin)}', bbox, body, skin)


def sleeves(c, skin, fill, line_col, length=18, width=18):
    arms(c, sleeve=(fill, line_col, length, width), skin=skin, only_upper=True)


def long_sleeves(c, skin, fill, line_col, cuff):
    arms(c, upper_fill=fill, lower_fill=fill, cuff=(cuff, line_col), skin=skin, line_col=line_col)


def glasses(cx_list, y, w, h, rim, lens=None, lens_extra='', temple_x=None):
    out = ''
    for cx in cx_list:
        d = (f"M{fmt(cx - w/2 + 3)},{fmt(y - h/2)} L{fmt(cx + w/2 - 3)},{fmt(y - h/2)} Q{fmt(cx + w/2)},{fmt(y - h/2)} {fmt(cx + w/2)},{fmt(y - h/2 + 3)} "
             f"L{fmt(cx + w/2)},{fmt(y + h/2 - 5)} Q{fmt(cx + w/2)},{fmt(y + h/2)} {fmt(cx + w/2 - 5)},{fmt(y + h/2)} L{fmt(cx - w/2 + 5)},{fmt(y + h/2)} "
             f"Q{fmt(cx - w/2)},{fmt(y + h/2)} {fmt(cx - w/2)},{fmt(y + h/2 - 5)} L{fmt(cx - w/2)},{fmt(y - h/2 + 3)} Q{fmt(cx - w/2)},{fmt(y - h/2)} {fmt(cx - w/2 + 3)},{fmt(y - h/2)} Z")
        out += shape(d, lens or 'none', rim, 2, lens_extra)
        if lens and lens != 'none':
            out += line(f"M{fmt(cx - w/2 + 4)},{fmt(y - 1)} L{fmt(cx - w/2 + 9)},{fmt(y - h/2 + 3)}", '#FFFFFF', 1.6, ' opacity="0.6"')
    a, b = cx_list
    out += line(f"M{fmt(a + w/2)},{fmt(y - 2)} Q{fmt((a + b)/2)},{fmt(y - 6)} {fmt(b - w/2)},{fmt(y - 2)}", rim, 2)
    if temple_x:
        out += line(f"M{fmt(a - w/2)},{fmt(y - h/2 + 3)} L{fmt(-temple_x)},{fmt(y - h/2 + 1)}", rim, 2)
        out += line(f"M{fmt(b + w/2)},{fmt(y - h/2 + 3)} L{fmt(temple_x)},{fmt(y - h/2 + 1)}", rim, 2)
    return out


def flower(x, y, r, petal, petal_line, centre='#FFD36B'):
    out = ''
    for k in range(5):
        a = k * 72
        out += (f'<ellipse cx="{fmt(x)}" cy="{fmt(y - r)}" rx="{fmt(r * 0.62)}" ry="{fmt(r)}" fill="{petal}" stroke="{petal_line}" '
                f'stroke-width="0.9" transform="rotate({a} {fmt(x)} {fmt(y)})"/>')
    return out + ellipse(x, y, r * 0.5, r * 0.5, centre, '#C98F14', 0.8)


def star(x, y, r, fill, stroke, sw=1):
    import math
    pts = []
    for k in range(10):
        rr = r if k % 2 == 0 else r * 0.45
        a = math.pi / 2 + k * math.pi / 5
        pts.append(f"{fmt(x + rr * math.cos(a))},{fmt(y - rr * math.sin(a))}")
    return shape("M" + " L".join(pts) + " Z", fill, stroke, sw)


def hoops(xs, y, r, col, line_col):
    return ''.join(f'<circle cx="{fmt(x)}" cy="{fmt(y + r)}" r="{fmt(r)}" fill="none" stroke="{line_col}" stroke-width="2.8"/>'
                   f'<circle cx="{fmt(x)}" cy="{fmt(y + r)}" r="{fmt(r)}" fill="none" stroke="{col}" stroke-width="1.6"/>' for x in xs)


# ---------------------------------------------------------------- the girl

def girl_outfits(c):
    ex, ey = c.eye_dx, c.eye_y          # 17, -404
    ear_x, ear_y = c.face_w - 1, -397     # the earlobes
    HAIR, HAIR_LINE, HAIR_DARK, HAIR_LIGHT = '#A8472C', '#6E2A18', '#86361F', '#CF6A44'
    TOP_BOX = (-48, -358, 48, -240)

    # ---- beach: striped tank, turquoise shorts, flip-flops, a straw hat with sunglasses
    sk = 'beach'
    N, NL, W = '#3E6FB0', '#284C80', '#FFFFFF'
    tank = ("M-34,-333 C-24,-338 -14,-340 -10,-336 C-5,-322 5,-322 10,-336 C14,-340 24,-338 34,-333 "
            "C38,-310 34,-280 33,-252 Q0,-247 -33,-252 C-34,-280 -38,-310 -34,-333 Z")
    body = skin_shoulders(c)
    for s in (-1, 1):
        body += shape(limb(s * 24, -347, s * 24, -332, 5, 5), W, NL, 1.2)
    body += f'<clipPath id="tank"><path d="{tank}"/></clipPath>' + shape(tank, W, 'none', 0) + '<g clip-path="url(#tank)">'
    for y in (-322, -308, -294, -280, -266):
        body += shape(f"M-40,{y} L40,{y} L40,{y + 6} L-40,{y + 6} Z", N, 'none', 0)
    body += '</g>' + shape(tank, 'none', NL, SW)
    c.add('chest', 'chest', 'chest', f'chest-{tag(sk)}', TOP_BOX, body, sk)
    T, TL = '#2EC4B6', '#1E8F85'
    c.add('torso', 'torso', 'torso', f'hips-{tag(sk)}', (-38, -266, 38, -198),
          g_hips(T, TL, line("M-26,-254 L26,-254", '#FFFFFF', 1.6, ' opacity="0.8"') + line("M0,-250 L0,-222", TL, 1.2)), sk)
    g_legs(c, sk, lambda s: g_bare_leg(c, s) + shape(f"M{s*29},-224 L{s*3},-224 L{s*5},-168 L{s*28},-166 Z", T, TL, SW)
           + line(f"M{s*6},-174 L{s*28},-172", '#FFFFFF', 1.4, ' opacity="0.8"'))
    g_shoes(c, sk, lambda s: g_sandal(c, s, '#FF6F91', '#D94F70'))
    body = shape("M-44,-452 C-44,-486 -24,-500 0,-500 C24,-500 44,-486 44,-452 Z", '#F4D58D', '#B8923E', SW)
    body += shape("M-43,-462 C-20,-468 20,-468 43,-462 L44,-452 L-44,-452 Z", '#FF6F91', '#D94F70', 1.3)
    body += shape("M-82,-448 C-70,-462 -40,-458 0,-458 C40,-458 70,-462 82,-448 C70,-436 40,-440 0,-440 C-40,-440 -70,-436 -82,-448 Z",
                  '#F4D58D', '#B8923E', SW)
    body += line("M-66,-448 Q0,-444 66,-448", '#D9B56A', 1.2)
    body += glasses((-ex, ex), ey - 1, 24, 17, '#3D2C3E', '#5A4660', ' opacity="0.92"', temple_x=42)
    g_head(c, 'hat', sk, (-86, -504, 86, -388), body)

    # ---- date night: a wine-red wrap dress, hoop earrings, heels
    sk = 'date_night'
    R, RL, RD = '#B8325A', '#7E1E3C', '#9C2A4C'
    body = skin_shoulders(c)
    body += shape("M-40,-336 C-30,-342 -20,-344 -12,-346 L4,-300 L12,-346 C20,-344 30,-342 40,-336 C41,-312 33,-284 30,-252 "
                  "L-30,-252 C-33,-284 -41,-312 -40,-336 Z", R, RL, SW)
    body += line("M-12,-346 L6,-296 M12,-346 L2,-318", RD, 1.3)
    body += shape("M-30,-266 L30,-266 L30,-253 L-30,-253 Z", RD, RL, 1.2)
    body += shape("M18,-262 C10,-270 8,-256 16,-258 C10,-250 20,-248 20,-258 Z", RD, RL, 1)
    c.add('chest', 'chest', 'chest', f'chest-{tag(sk)}', TOP_BOX, body, sk)
    body = g_skirt(-84, 50, R, RL)
    body += line("M18,-256 Q30,-170 40,-86", RD, 1.3) + line("M-6,-252 Q-10,-170 -16,-80", RD, 1.2)
    c.add('torso', 'torso', 'torso', f'skirt-{tag(sk)}', (-56, -264, 56, -70), body, sk)
    sleeves(c, sk, R, RL, 10, 19)
    g_shoes(c, sk, lambda s: g_pump(c, s, '#7E1E3C', '#551228'))
    body = hoops((-ear_x, ear_x), ear_y, 5.5, '#FFC43D', '#9C6B00')
    body += heart(-31, -449, 8, R, RL, 1.1)
    g_head(c, 'earrings', sk, (-52, -460, 52, -380), body)

    # ---- cosy winter: a cream knit jumper with a red scarf, a wool skirt over tights, boots, a bobble hat
    sk = 'cosy_winter'
    K, KL, KD = '#F3E6D3', '#B9A07E', '#E3D0B4'
    S, SL = '#D94F70', '#9E2E4C'
    body = shape(g_top(K, KL, bottom=-248, neck=4), K, KL, SW)
    for y in (-318, -300, -282, -266):
        for x in range(-28, 32, 8):
            body += line(f"M{x - 3},{y} L{x},{y + 4} L{x + 3},{y}", KD, 1.4)
    body += shape("M-30,-360 C-26,-346 26,-346 30,-360 C33,-350 32,-338 28,-334 C14,-326 -14,-326 -28,-334 C-32,-338 -33,-350 -30,-360 Z", S, SL, SW)
    body += shape("M10,-334 L22,-334 L24,-288 L20,-284 L17,-288 L14,-284 L10,-288 Z", S, SL, SW)
    body += line("M12,-300 L23,-300 M11,-310 L22.5,-310", '#FFC2D1', 1.4)
    c.add('chest', 'chest', 'chest', f'chest-{tag(sk)}', (-48, -366, 48, -240), body, sk)
    body = g_skirt(-160, 38, '#7A5A8E', '#523A66')
    for x in (-20, 0, 20):
        body += line(f"M{x * 0.7},-254 L{x},-164", '#8E6CA4', 1.3)
    c.add('torso', 'torso', 'torso', f'skirt-{tag(sk)}', (-44, -264, 44, -148), body, sk)
    g_legs(c, sk, lambda s: g_bare_leg(c, s, '#5A4660', '#3D2C3E'))
    long_sleeves(c, sk, K, KL, KD)
    g_shoes(c, sk, lambda s: g_boot(s, '#8A5A3C', '#5E3B26', cuff='#F3E6D3'), top=-92)
    body = shape("M-50,-446 C-52,-480 -30,-500 0,-500 C30,-500 52,-480 50,-446 Z", S, SL, SW)
    for x in range(-36, 40, 12):
        body += line(f"M{x},-490 Q{x + 2},-470 {x},-452", '#E8708C', 1.6)
    body += shape("M-52,-456 C-20,-462 20,-462 52,-456 L52,-440 C20,-446 -20,-446 -52,-440 Z", '#F3E6D3', KL, SW)
    body += ellipse(0, -504, 11, 10, '#F3E6D3', KL, SW)
    g_head(c, 'hat', sk, (-56, -518, 56, -432), body)

    # ---- sporty: a ponytail, a headband, a zip top, track trousers, running shoes
    sk = 'sporty'
    P, PL, PD = '#9B8CFF', '#6A5BD6', '#E4E0FF'
    d = ("M0,-474 C34,-474 54,-456 54,-424 C54,-404 50,-392 44,-384 L-44,-384 C-50,-392 -54,-404 -54,-424 C-54,-456 -34,-474 0,-474 Z")
    body = shape(d, HAIR, HAIR_LINE, SW)
    body += shape("M30,-470 C58,-476 76,-452 72,-418 C70,-396 76,-378 68,-356 C64,-344 56,-348 58,-360 "
                  "C62,-378 56,-396 58,-418 C60,-440 50,-456 30,-458 Z", HAIR, HAIR_LINE, SW)
    body += line("M62,-440 C66,-420 62,-400 66,-380", HAIR_DARK, 1.4) + line("M56,-466 Q66,-462 70,-448", HAIR_LIGHT, 2, ' opacity="0.6"')
    c.add('hairBack', 'hair_back', 'hairBack', f'hair-back-{tag(sk)}', (-58, -482, 80, -340), body, sk)
    body = shape(g_top(P, PL, bottom=-250, neck=2), P, PL, SW)
    body += line("M0,-343 L0,-252", PL, 1.4) + line("M-3,-343 L-3,-252 M3,-343 L3,-252", PD, 1) + ellipse(0, -330, 2, 3, '#E4E0FF', PL, 0.8)
    body += line("M-38,-330 Q-36,-290 -33,-254 M38,-330 Q36,-290 33,-254", '#FFFFFF', 2.2, ' opacity="0.8"')
    c.add('chest', 'chest', 'chest', f'chest-{tag(sk)}', TOP_BOX, body, sk)
    c.add('torso', 'torso', 'torso', f'hips-{tag(sk)}', (-38, -266, 38, -200),
          g_hips('#4A4E7A', '#2F3258', line("M-29,-255 L29,-255", '#9B8CFF', 2) + line("M-3,-252 L-5,-246 M3,-252 L5,-246", '#FFFFFF', 1.2)), sk)
    g_legs(c, sk, lambda s: g_trouser_leg(s, '#4A4E7A', '#2F3258', hem=-14) + line(f"M{s*28},-222 L{s*22.5},-18", '#FFFFFF', 2)
           + shape(f"M{s*8},-24 L{s*23.4},-24 L{s*23},-14 L{s*8},-14 Z", '#3A3D66', '#2F3258', 1.2))
    long_sleeves(c, sk, P, PL, PD)
    g_shoes(c, sk, lambda s: g_sneaker(s, '#FFFFFF', '#A9A0B0', '#9B8CFF'))
    body = shape("M-48,-444 C-46,-482 -22,-490 0,-490 C22,-490 46,-482 48,-444 L42,-444 C40,-474 20,-481 0,-481 C-20,-481 -40,-474 -42,-444 Z",
                 '#FF6F91', '#D94F70', 1.4)
    g_head(c, 'headband', sk, (-52, -494, 52, -440), body)

    # ---- office: a navy blazer over a white blouse, a grey pencil skirt, pumps, glasses and a bun
    sk = 'office'
    B, BL, BD = '#34406E', '#1F2748', '#2A3560'
    d = "M0,-474 C34,-474 54,-456 54,-424 C54,-404 50,-392 44,-384 L-44,-384 C-50,-392 -54,-404 -54,-424 C-54,-456 -34,-474 0,-474 Z"
    body = shape(d, HAIR, HAIR_LINE, SW) + ellipse(0, -484, 22, 17, HAIR, HAIR_LINE, SW)
    body += line("M-14,-490 Q0,-500 14,-490", HAIR_LIGHT, 2, ' opacity="0.7"') + line("M-18,-480 Q0,-472 18,-480", HAIR_DARK, 1.3)
    c.add('hairBack', 'hair_back', 'hairBack', f'hair-back-{tag(sk)}', (-58, -505, 58, -378), body, sk)
    body = shape(g_top('#FFFFFF', '#B9B0C6', bottom=-250, neck=6), '#FFFFFF', '#B9B0C6', SW)
    body += shape("M-41,-337 C-30,-343 -17,-346 -9,-349 L-4,-300 L-14,-252 L-33,-250 C-35,-290 -42,-318 -41,-337 Z", B, BL, SW)
    body += shape("M41,-337 C30,-343 17,-346 9,-349 L4,-300 L14,-252 L33,-250 C35,-290 42,-318 41,-337 Z", B, BL, SW)
    body += line("M-9,-349 L-16,-322 L-6,-316 M9,-349 L16,-322 L6,-316", BD, 1.4)
    body += ellipse(-9, -282, 2, 2, '#FFC43D', '#9C6B00', 0.8) + ellipse(-9, -266, 2, 2, '#FFC43D', '#9C6B00', 0.8)
    body += line("M-28,-296 L-18,-296", BD, 1.4)
    c.add('chest', 'chest', 'chest', f'chest-{tag(sk)}', TOP_BOX, body, sk)
    body = shape("M-30,-258 L30,-258 C34,-220 35,-180 31,-136 L-31,-136 C-35,-180 -34,-220 -30,-258 Z", '#8E7F8F', '#5E525F', SW)
    body += line("M6,-170 L6,-136", '#5E525F', 1.3) + line("M-29,-250 L29,-250", '#7A6C7B', 1.2)
    c.add('torso', 'torso', 'torso', f'skirt-{tag(sk)}', (-40, -264, 40, -128), body, sk)
    long_sleeves(c, sk, B, BL, '#FFFFFF')
    g_shoes(c, sk, lambda s: g_pump(c, s, '#3D2C3E', '#241824'))
    g_head(c, 'glasses', sk, (-46, -420, 46, -388), glasses((-ex, ex), ey, 26, 19, '#7A3520', '#FFFFFF', ' opacity="0.25"', temple_x=42))

    # ---- party: a sequin mini dress, sparkly heels, a star clip and drop earrings
    sk = 'party'
    G, GL, GH = '#B388FF', '#7B52D6', '#E2D4FF'
    body = g_bodice(G, GL, strap_fill='#FFC43D')
    for (x, y) in ((-20, -318), (-8, -300), (10, -310), (22, -290), (-24, -280), (0, -276), (16, -266), (-12, -262), (26, -320), (-2, -322)):
        body += ellipse(x, y, 2.2, 2.2, GH, extra=' opacity="0.9"')
    c.add('chest', 'chest', 'chest', f'chest-{tag(sk)}', TOP_BOX, body, sk)
    body = g_skirt(-172, 46, G, GL)
    for (x, y) in ((-30, -200), (-10, -230), (12, -214), (30, -190), (-22, -180), (4, -186), (22, -240), (-36, -178), (40, -178)):
        body += ellipse(x, y, 2.2, 2.2, GH, extra=' opacity="0.9"')
    body += line("M-40,-176 Q0,-166 40,-176", '#FFC43D', 1.6)
    c.add('torso', 'torso', 'torso', f'skirt-{tag(sk)}', (-52, -264, 52, -158), body, sk)
    g_shoes(c, sk, lambda s: g_pump(c, s, '#FFC43D', '#9C6B00') + ellipse(s * 16, -6, 1.4, 1.4, '#FFFFFF'))
    body = star(-33, -450, 10, '#FFC43D', '#9C6B00', 1.1) + ellipse(-36, -453, 1.6, 1.2, '#FFFFFF', extra=' opacity="0.85"')
    for x in (-ear_x, ear_x):
        body += line(f"M{x},{ear_y} L{x},{ear_y + 7}", '#9C6B00', 1.2) + star(x, ear_y + 11, 5, '#FFC43D', '#9C6B00', 0.9)
    g_head(c, 'star-clip', sk, (-52, -464, 52, -376), body)

    # ---- rainy day: a yellow raincoat over jeans, red wellies, a rain hat
    sk = 'rainy_day'
    Y, YL, YD = '#FFD23F', '#C99A12', '#F0BE22'
    body = shape(g_top(Y, YL, bottom=-246, neck=2), Y, YL, SW)
    body += shape("M-20,-350 C-16,-338 16,-338 20,-350 L26,-342 C16,-330 -16,-330 -26,-342 Z", YD, YL, 1.3)
    body += line("M2,-340 L2,-248", YL, 1.4)
    for y in (-320, -296, -272):
        body += ellipse(-5, y, 2.2, 2.2, '#FFFFFF', YL, 0.9)
    c.add('chest', 'chest', 'chest', f'chest-{tag(sk)}', TOP_BOX, body, sk)
    body = shape("M-33,-258 L33,-258 C38,-228 42,-196 44,-166 L-44,-166 C-42,-196 -38,-228 -33,-258 Z", Y, YL, SW)
    body += line("M2,-258 L2,-166", YL, 1.4) + shape("M-34,-214 L-18,-214 L-18,-198 L-34,-198 Z", YD, YL, 1.2)
    c.add('torso', 'torso', 'torso', f'coat-{tag(sk)}', (-50, -264, 50, -158), body, sk)
    c.reuse('legL', sk, 'outfit_1')
    c.reuse('legR', sk, 'outfit_1')
    long_sleeves(c, sk, Y, YL, YD)
    g_shoes(c, sk, lambda s: g_boot(s, '#E63946', '#A3222C', top=-76) + line(f"M{s*10},-68 L{s*11},-30", '#FF8A93', 2, ' opacity="0.7"'), top=-84)
    body = shape("M-40,-450 C-42,-484 -20,-496 0,-496 C20,-496 42,-484 40,-450 Z", Y, YL, SW)
    body += shape("M-66,-440 C-54,-456 -30,-452 0,-452 C30,-452 54,-456 66,-440 C50,-434 30,-442 0,-442 C-30,-442 -50,-434 -66,-440 Z", YD, YL, SW)
    body += line("M-30,-470 Q0,-480 30,-470", YL, 1.2)
    g_head(c, 'rain-hat', sk, (-70, -500, 70, -430), body)

    # ---- festival: a flower crown, a fringed vest over a white crop top, a flowing terracotta skirt, ankle boots
    sk = 'festival'
    V, VL = '#B8733A', '#7E4A22'
    body = skin_shoulders(c)
    body += shape(g_top('#FFF7F0', '#C9B8A8', bottom=-262, neck=10), '#FFF7F0', '#C9B8A8', SW)
    body += shape("M-41,-337 C-32,-342 -22,-345 -14,-347 L-10,-300 L-18,-262 L-34,-262 C-36,-292 -42,-318 -41,-337 Z", V, VL, SW)
    body += shape("M41,-337 C32,-342 22,-345 14,-347 L10,-300 L18,-262 L34,-262 C36,-292 42,-318 41,-337 Z", V, VL, SW)
    for x in (-33, -29, -25, -21, 21, 25, 29, 33):
        body += line(f"M{x},-262 L{x},-250", VL, 1.3)
    body += flower(-24, -314, 4, '#FF6F91', '#D94F70')
    c.add('chest', 'chest', 'chest', f'chest-{tag(sk)}', TOP_BOX, body, sk)
    body = g_skirt(-70, 54, '#D9704A', '#9E4A2C')
    body += line("M-46,-112 Q0,-100 46,-112", '#FFC2A0', 1.6) + line("M-50,-90 Q0,-78 50,-90", '#FFC2A0', 1.2)
    for x in (-18, 8, 28):
        body += line(f"M{x * 0.5},-254 Q{x},-170 {x * 1.4},-74", '#C45E3A', 1.2)
    c.add('torso', 'torso', 'torso', f'skirt-{tag(sk)}', (-60, -264, 60, -56), body, sk)
    g_shoes(c, sk, lambda s: g_boot(s, '#8A5A3C', '#5E3B26', top=-40) + line(f"M{s*8},-34 L{s*26},-34", '#C49A6C', 1.4), top=-46)
    body = ''
    for k, (x, y) in enumerate(((-46, -436), (-38, -452), (-26, -462), (-12, -468), (2, -470), (16, -468), (29, -462), (40, -452), (47, -438))):
        col = ('#FF6F91', '#D94F70') if k % 3 == 0 else ('#FFC2D1', '#D94F70') if k % 3 == 1 else ('#E4E0FF', '#9B8CFF')
        body += flower(x, y, 5.2, *col)
    for (x, y) in ((-32, -460), (9, -472), (35, -458)):
        body += shape(f"M{x},{y} q-6,-5 -10,1 q6,4 10,-1 Z", '#6FBF73', '#3E8E47', 0.9)
    g_head(c, 'flower-crown', sk, (-62, -484, 62, -424), body)

    # ---- autumn walk: a mustard cardigan over a striped tee, a tartan skirt, loafers, a beret
    sk = 'autumn'
    M, ML, MD = '#E0A030', '#9C6B00', '#C98A1E'
    body = shape(g_top('#FFF7F0', '#C9B8A8', bottom=-250, neck=6), '#FFF7F0', '#C9B8A8', SW)
    for y in (-336, -324, -312, -300, -288, -276, -264):
        body += line(f"M-12,{y} L12,{y}", '#3E6FB0', 2.4)
    body += shape("M-41,-337 C-30,-343 -17,-346 -9,-349 L-12,-300 L-12,-250 L-33,-250 C-35,-290 -42,-318 -41,-337 Z", M, ML, SW)
    body += shape("M41,-337 C30,-343 17,-346 9,-349 L12,-300 L12,-250 L33,-250 C35,-290 42,-318 41,-337 Z", M, ML, SW)
    for y in (-320, -300, -280, -262):
        body += ellipse(-14.5, y, 2, 2, '#7E4A22')
    c.add('chest', 'chest', 'chest', f'chest-{tag(sk)}', TOP_BOX, body, sk)
    body = g_skirt(-168, 40, '#A8472C', '#6E2A18')
    for x in (-24, -8, 8, 24):
        body += line(f"M{x * 0.75},-256 L{x},-172", '#3D5A8C', 1.6, ' opacity="0.8"')
    for y in (-236, -210, -186):
        body += line(f"M-34,{y} L34,{y}", '#3D5A8C', 1.6, ' opacity="0.8"')
    body += line("M-30,-222 L30,-222 M-36,-196 L36,-196", '#FFC43D', 1, ' opacity="0.8"')
    c.add('torso', 'torso', 'torso', f'skirt-{tag(sk)}', (-46, -264, 46, -156), body, sk)
    long_sleeves(c, sk, M, ML, MD)
    g_shoes(c, sk, lambda s: shape(g_flat(s), '#7E4A22', '#4E2C14', SW) + line(f"M{s*19},-13 L{s*11},-10", '#C49A6C', 1.8))
    body = shape("M-46,-466 C-50,-488 -8,-500 26,-494 C50,-490 56,-474 46,-464 C26,-458 -20,-456 -46,-466 Z", '#D94F70', '#9E2E4C', SW)
    body += line("M6,-497 L9,-505", '#9E2E4C', 2.4) + line("M-36,-470 Q4,-466 40,-470", '#E8708C', 1.4)
    g_head(c, 'beret', sk, (-52, -510, 58, -452), body)


# ---------------------------------------------------------------- the boy

def b_shirt(neck=0, bottom=-274):
    return (f"M-50,-350 C-37,-363 -15,-367 -9,-367 C-5,{-367 + neck} 5,{-367 + neck} 9,-367 C15,-367 37,-363 50,-350 "
            f"C54,-336 48,-318 45,-300 C44,-289 43,-281 41,{bottom} L-41,{bottom} C-43,-281 -44,-289 -45,-300 C-48,-318 -54,-336 -50,-350 Z")


def b_hips(fill, line_col, extra=''):
    return shape("M-39,-278 L39,-278 C41,-255 41,-230 39,-208 L-39,-208 C-41,-230 -41,-255 -39,-278 Z", fill, line_col, SW) + extra


def b_trouser_leg(s, fill, line_col, hem=-18):
    return shape(f"M{s*33},-240 L{s*4},-240 C{s*5},-180 {s*6},-110 {s*8},{hem} L{s*30},{hem} C{s*31},-110 {s*33},-180 {s*33},-240 Z",
                 fill, line_col, SW)


def b_bare_leg(c, s):
    return shape(f"M{s*31},-238 L{s*6},-238 C{s*6},-190 {s*9},-150 {s*11},-126 C{s*12},-100 {s*10},-70 {s*12},-40 "
                 f"C{s*13},-28 {s*13},-18 {s*13},-12 L{s*25},-12 C{s*26},-22 {s*26},-32 {s*27},-45 "
                 f"C{s*31},-80 {s*29},-104 {s*28},-126 C{s*28},-160 {s*32},-190 {s*31},-238 Z", c.skin, c.skin_line, SW)


def b_foot(s):
    return (f"M{s*35},-2 C{s*37},-11 {s*33},-23 {s*23},-24 C{s*12},-25 {s*3},-16 {s*1},-7 C{s*0},-2 {s*3},0 {s*7},0 "
            f"L{s*31},0 C{s*34},0 {s*35},-1 {s*35},-2 Z")


def b_legs(c, skin, body_of):
    for s, suf, name in SIDES:
        c.add(f'leg{suf}', 'leg', f'leg{suf}', f'leg-{name}-{tag(skin)}', (s * 19 - 19, -244, s * 19 + 19, -8), body_of(s), skin)


def b_shoes(c, skin, body_of, top=-28):
    for s, suf, name in SIDES:
        c.add(f'shoe{suf}', 'shoe', f'leg{suf}', f'shoe-{name}-{tag(skin)}', (s * 18 - 20, top, s * 18 + 20, 3), body_of(s), skin)


def b_boot(s, fill, line_col, top=-84, cuff=None):
    out = shape(f"M{s*6},{top} L{s*32},{top} C{s*33},-50 {s*34},-24 {s*35},-2 C{s*35},-1 {s*34},0 {s*31},0 L{s*7},0 "
                f"C{s*3},0 {s*0},-2 {s*1},-7 C{s*3},-16 {s*6},-30 {s*6},{top} Z", fill, line_col, SW)
    if cuff:
        out += shape(f"M{s*5},{top - 2} L{s*33},{top - 2} L{s*32.5},{top + 10} L{s*5.5},{top + 10} Z", cuff, line_col, 1.3)
    return out


def b_sneaker(s, fill, line_col, accent):
    return (shape(b_foot(s), fill, line_col, SW) + line(f"M{s*34},-3.5 L{s*2},-3.5", '#C9C1CC', 2.6)
            + line(f"M{s*26},-13 Q{s*18},-8 {s*9},-12", accent, 2.2) + line(f"M{s*22},-21 L{s*16},-18 M{s*18},-22 L{s*13},-19", line_col, 1.1))


def b_head(c, file, skin, bbox, body):
    c.add('accessory', 'accessory', 'head', f'{file}-{tag(skin)}', bbox, body, skin)


def b_tee_arms(c, skin, fill, line_col):
    arms(c, sleeve=(fill, line_col, 26, 24), skin=skin)


def b_long_arms(c, skin, fill, line_col, cuff):
    arms(c, upper_fill=fill, lower_fill=fill, cuff=(cuff, line_col), skin=skin, line_col=line_col)


def boy_outfits(c):
    ex, ey = c.eye_dx, c.eye_y          # 19, -426
    HAIR, HAIR_LINE, HAIR_LIGHT = '#4E3226', '#2C1B14', '#6E4A38'
    TOP_BOX = (-56, -382, 56, -256)

    # ---- summer: a flowered short-sleeved shirt, khaki shorts, sandals, sunglasses
    sk = 'summer'
    C, CL = '#FF8A5B', '#C85A30'
    body = shape(b_shirt(neck=14), C, CL, SW)
    body += shape("M-9,-367 L0,-346 L-16,-352 L-22,-364 Z M9,-367 L0,-346 L16,-352 L22,-364 Z", '#FFF7F0', CL, 1.3)
    body += line("M0,-346 L0,-276", CL, 1.3)
    for (x, y) in ((-30, -330), (-18, -300), (22, -324), (32, -292), (-34, -286), (12, -296), (26, -352)):
        body += flower(x, y, 4.2, '#FFF7F0', '#E8C0A8', '#FFC43D')
    for (x, y) in ((-24, -344), (36, -312), (-10, -284)):
        body += shape(f"M{x},{y} q-7,-6 -12,1 q7,5 12,-1 Z", '#2EC4B6', '#1E8F85', 0.9)
    c.add('chest', 'chest', 'chest', f'shirt-{tag(sk)}', TOP_BOX, body, sk)
    K, KL = '#C8B48A', '#8E7A52'
    c.add('torso', 'torso', 'torso', f'hips-{tag(sk)}', (-45, -282, 45, -204),
          b_hips(K, KL, line("M0,-270 L0,-238", KL, 1.2) + line("M-34,-262 Q-24,-254 -20,-270 M34,-262 Q24,-254 20,-270", KL, 1.2)), sk)
    b_legs(c, sk, lambda s: b_bare_leg(c, s) + shape(f"M{s*33},-240 L{s*4},-240 L{s*5},-160 L{s*32},-158 Z", K, KL, SW)
           + line(f"M{s*6},-168 L{s*32},-166", KL, 1.2))
    b_tee_arms(c, sk, C, CL)
    b_shoes(c, sk, lambda s: shape(b_foot(s), c.skin, c.skin_line, SW) + line(f"M{s*34},-1 L{s*2},-1", '#7E4A22', 2.8)
            + line(f"M{s*28},-15 Q{s*18},-8 {s*8},-13", '#7E4A22', 3) + line(f"M{s*18},-10 L{s*15},-1", '#7E4A22', 2))
    b_head(c, 'sunglasses', sk, (-50, -444, 50, -406), glasses((-ex, ex), ey, 28, 19, '#3D2C3E', '#3D2C3E', ' opacity="0.9"', temple_x=45))

    # ---- date night: a navy blazer over a white shirt, dark trousers, brown shoes, the hair combed neatly
    sk = 'date_night'
    B, BL, BD = '#2E3A5E', '#1A2340', '#25304F'
    d = ("M-48,-418 C-53,-450 -37,-484 -4,-488 C30,-490 53,-466 48,-422 Q46,-438 40,-452 C28,-470 8,-474 -10,-470 "
         "C-22,-466 -34,-458 -40,-446 Q-45,-434 -48,-418 Z")
    body = shape(d, HAIR, HAIR_LINE, SW)
    body += shape("M-40,-446 C-30,-470 2,-480 30,-468 C18,-470 2,-466 -8,-458 C-20,-452 -32,-448 -40,-446 Z", HAIR, HAIR_LINE, 1.3)
    body += line("M-26,-476 Q-8,-486 10,-482", HAIR_LIGHT, 3, ' opacity="0.8"') + line("M-8,-486 Q-14,-470 -22,-458", HAIR_LINE, 1.2)
    c.add('hairFront', 'hair_front', 'hairFront', f'hair-front-{tag(sk)}', (-56, -500, 56, -410), body, sk)
    d = ("M-51,-424 C-58,-448 -50,-474 -30,-486 C-12,-496 14,-496 30,-488 C46,-478 58,-452 52,-424 "
         "C50,-415 46,-411 42,-415 L-42,-415 C-46,-411 -50,-415 -51,-424 Z")
    c.add('hairBack', 'hair_back', 'hairBack', f'hair-back-{tag(sk)}', (-60, -502, 60, -400), shape(d, HAIR, HAIR_LINE, SW), sk)
    body = shape(b_shirt(neck=0), '#FFFFFF', '#B9B0C6', SW)
    body += shape("M-50,-350 C-37,-363 -20,-366 -12,-367 L-4,-316 L-14,-274 L-41,-274 C-43,-281 -44,-289 -45,-300 C-48,-318 -54,-336 -50,-350 Z", B, BL, SW)
    body += shape("M50,-350 C37,-363 20,-366 12,-367 L4,-316 L14,-274 L41,-274 C43,-281 44,-289 45,-300 C48,-318 54,-336 50,-350 Z", B, BL, SW)
    body += line("M-12,-367 L-20,-336 L-8,-328 M12,-367 L20,-336 L8,-328", BD, 1.5)
    body += shape("M-9,-362 L0,-357 L9,-362 L9,-352 L0,-357 L-9,-352 Z", '#D94F70', '#9E2E4C', 1.2)
    body += ellipse(-9, -300, 2.2, 2.2, BD, BL, 0.8) + heart(-30, -332, 5, '#FF6F91', '#D94F70', 0.9, hl=False)
    c.add('chest', 'chest', 'chest', f'blazer-{tag(sk)}', TOP_BOX, body, sk)
    c.add('torso', 'torso', 'torso', f'hips-{tag(sk)}', (-45, -282, 45, -204),
          b_hips('#3D2C3E', '#241824', shape("M-39,-278 L39,-278 L39.5,-270 L-39.5,-270 Z", '#5E4A3A', '#241824', 1.2)
                 + ellipse(0, -274, 3, 2.4, '#FFC43D', '#9C6B00', 0.8)), sk)
    b_legs(c, sk, lambda s: b_trouser_leg(s, '#3D2C3E', '#241824') + line(f"M{s*19},-236 L{s*19},-24", '#54405A', 1.2))
    b_long_arms(c, sk, B, BL, '#FFFFFF')
    b_shoes(c, sk, lambda s: shape(b_foot(s), '#7E4A22', '#4E2C14', SW) + line(f"M{s*34},-2.5 L{s*2},-2.5", '#4E2C14', 2.4)
            + line(f"M{s*24},-19 Q{s*16},-15 {s*10},-16", '#A8703E', 1.6, ' opacity="0.8"'))

    # ---- cosy winter: a red knit jumper with snowflakes, a striped scarf, a beanie, boots
    sk = 'cosy_winter'
    R, RL, RD = '#C8404F', '#8A2232', '#B33444'
    body = shape(b_shirt(neck=2, bottom=-270), R, RL, SW)
    body += shape("M-41,-290 L41,-290 L41,-270 L-41,-270 Z", RD, RL, 1.3)
    for x in (-24, 0, 24):
        body += star(x, -316, 6, '#FFF7F0', '#E3D0B4', 0.8)
    for x in range(-36, 40, 9):
        body += line(f"M{x - 3},-300 L{x},-296 L{x + 3},-300", '#FFF7F0', 1.4)
    body += shape("M-32,-384 C-28,-366 28,-366 32,-384 C36,-372 36,-360 30,-354 C14,-346 -14,-346 -30,-354 C-36,-360 -36,-372 -32,-384 Z",
                  '#2EC4B6', '#1E8F85', SW)
    body += shape("M14,-354 L28,-354 L30,-300 L14,-300 Z", '#2EC4B6', '#1E8F85', SW)
    body += line("M15,-334 L29,-334 M15,-318 L29.6,-318", '#FFF7F0', 2.4) + line("M-24,-368 L-20,-354 M-8,-364 L-6,-350 M8,-364 L6,-350", '#FFF7F0', 2.4)
    for x in (16, 20, 24, 28):
        body += line(f"M{x},-300 L{x},-292", '#1E8F85', 1.4)
    c.add('chest', 'chest', 'chest', f'jumper-{tag(sk)}', (-56, -390, 56, -262), body, sk)
    b_long_arms(c, sk, R, RL, RD)
    b_shoes(c, sk, lambda s: b_boot(s, '#7E4A22', '#4E2C14', top=-80, cuff='#E3D0B4') + line(f"M{s*34},-3 L{s*2},-3", '#3D2C3E', 2.6), top=-88)
    body = shape("M-54,-458 C-56,-500 -28,-522 0,-522 C28,-522 56,-500 54,-458 Z", '#2EC4B6', '#1E8F85', SW)
    for x in range(-40, 44, 13):
        body += line(f"M{x},-510 Q{x + 2},-486 {x},-466", '#46D6C8', 1.6)
    body += shape("M-57,-470 C-20,-476 20,-476 57,-470 L57,-454 C20,-460 -20,-460 -57,-454 Z", '#FFF7F0', '#C9B8A8', SW)
    body += ellipse(0, -526, 11, 10, '#FFF7F0', '#C9B8A8', SW)
    b_head(c, 'beanie', sk, (-60, -540, 60, -448), body)

    # ---- sporty: a jersey with his number, joggers, trainers, a sweatband
    sk = 'sporty'
    J, JL = '#3E6FB0', '#284C80'
    body = shape(b_shirt(neck=10), J, JL, SW)
    body += line("M-12,-366 Q0,-352 12,-366", '#FFFFFF', 2.4)
    body += line("M-48,-346 L-44,-276 M48,-346 L44,-276", '#FFFFFF', 2.4, ' opacity="0.9"')
    body += line("M-8,-336 L-8,-300 M-14,-330 L-8,-336 M2,-334 Q8,-340 13,-334 Q16,-326 2,-302 L16,-302", '#FFFFFF', 3.2)
    c.add('chest', 'chest', 'chest', f'jersey-{tag(sk)}', TOP_BOX, body, sk)
    GY, GYL = '#8E8A96', '#5E5A66'
    c.add('torso', 'torso', 'torso', f'hips-{tag(sk)}', (-45, -282, 45, -204),
          b_hips(GY, GYL, shape("M-39,-278 L39,-278 L39.4,-268 L-39.4,-268 Z", '#A8A4B0', GYL, 1.2) + line("M-3,-268 L-5,-258 M3,-268 L5,-258", '#FFFFFF', 1.3)), sk)
    b_legs(c, sk, lambda s: b_trouser_leg(s, GY, GYL, hem=-16) + shape(f"M{s*8},-30 L{s*30.2},-30 L{s*30},-16 L{s*8},-16 Z", '#A8A4B0', GYL, 1.2)
           + line(f"M{s*31},-232 L{s*28},-36", '#3E6FB0', 2.2))
    b_tee_arms(c, sk, J, JL)
    b_shoes(c, sk, lambda s: b_sneaker(s, '#E63946', '#A3222C', '#FFFFFF'))
    body = shape("M-48,-448 C-40,-466 40,-466 48,-448 L48,-436 C40,-454 -40,-454 -48,-436 Z", '#FFFFFF', '#A9A0B0', 1.4)
    body += line("M-40,-448 C-20,-455 20,-455 40,-448", '#E63946', 2)
    b_head(c, 'sweatband', sk, (-52, -470, 52, -430), body)

    # ---- office: a pale blue shirt and a tie, grey trousers, black shoes, glasses
    sk = 'office'
    S, SL = '#BFDDF5', '#6E98BE'
    body = shape(b_shirt(neck=6), S, SL, SW)
    body += shape("M-9,-367 L0,-352 L-14,-348 L-20,-362 Z M9,-367 L0,-352 L14,-348 L20,-362 Z", '#E3F1FC', SL, 1.3)
    body += shape("M-4,-352 L4,-352 L7,-300 L0,-290 L-7,-300 Z", '#9B8CFF', '#6A5BD6', 1.3) + shape("M-5,-356 L5,-356 L4,-348 L-4,-348 Z", '#8C7CF0', '#6A5BD6', 1.1)
    body += line("M-3,-340 L4,-332 M-5,-322 L5,-312", '#C9C0FF', 1.3) + shape("M22,-340 L36,-340 L35,-324 L23,-324 Z", 'none', SL, 1.2)
    c.add('chest', 'chest', 'chest', f'shirt-{tag(sk)}', TOP_BOX, body, sk)
    G, GL = '#6E6478', '#443C4E'
    c.add('torso', 'torso', 'torso', f'hips-{tag(sk)}', (-45, -282, 45, -204),
          b_hips(G, GL, shape("M-39,-278 L39,-278 L39.5,-270 L-39.5,-270 Z", '#3D2C3E', GL, 1.2) + line("M0,-268 L0,-238", GL, 1.2)), sk)
    b_legs(c, sk, lambda s: b_trouser_leg(s, G, GL) + line(f"M{s*19},-236 L{s*19},-24", '#857A90', 1.2))
    b_long_arms(c, sk, S, SL, '#E3F1FC')
    b_shoes(c, sk, lambda s: shape(b_foot(s), '#3D2C3E', '#1E141E', SW) + line(f"M{s*22},-20 Q{s*14},-16 {s*8},-14", '#6A5A6C', 1.6))
    b_head(c, 'glasses', sk, (-50, -444, 50, -406), glasses((-ex, ex), ey, 28, 20, '#3D2C3E', '#FFFFFF', ' opacity="0.25"', temple_x=45))

    # ---- party: a violet bomber over a star tee, black jeans, white high-tops, a party hat
    sk = 'party'
    V, VL, VD = '#7B52D6', '#4E2F9E', '#6A44C0'
    body = shape(b_shirt(neck=8), '#FFF7F0', '#C9B8A8', SW)
    body += star(0, -320, 12, '#FFC43D', '#9C6B00', 1.2)
    body += shape("M-50,-350 C-37,-363 -20,-366 -12,-367 L-14,-274 L-41,-274 C-43,-281 -44,-289 -45,-300 C-48,-318 -54,-336 -50,-350 Z", V, VL, SW)
    body += shape("M50,-350 C37,-363 20,-366 12,-367 L14,-274 L41,-274 C43,-281 44,-289 45,-300 C48,-318 54,-336 50,-350 Z", V, VL, SW)
    body += shape("M-42,-286 L-14,-286 L-14,-272 L-41,-272 Z M42,-286 L14,-286 L14,-272 L41,-272 Z", '#3D2C3E', '#241824', 1.2)
    body += line("M-40,-282 L-16,-282 M40,-282 L16,-282", '#FF6F91', 1.4)
    body += shape("M-22,-370 C-16,-362 -12,-364 -10,-368 M22,-370 C16,-362 12,-364 10,-368", 'none', '#3D2C3E', 3)
    c.add('chest', 'chest', 'chest', f'bomber-{tag(sk)}', TOP_BOX, body, sk)
    BK, BKL = '#3D2C3E', '#241824'
    c.add('torso', 'torso', 'torso', f'hips-{tag(sk)}', (-45, -282, 45, -204),
          b_hips(BK, BKL, line("M0,-270 L0,-226", '#54405A', 1.2) + line("M-34,-262 Q-24,-254 -20,-270 M34,-262 Q24,-254 20,-270", '#54405A', 1.2)), sk)
    b_legs(c, sk, lambda s: b_trouser_leg(s, BK, BKL) + line(f"M{s*16},-126 Q{s*20},-121 {s*25},-127", '#54405A', 1.2))
    b_long_arms(c, sk, V, VL, '#3D2C3E')
    b_shoes(c, sk, lambda s: shape(f"M{s*6},-36 L{s*30},-36 C{s*31},-24 {s*33},-14 {s*35},-6 C{s*37},-2 {s*34},0 {s*31},0 L{s*7},0 "
                                   f"C{s*3},0 {s*0},-2 {s*1},-7 C{s*3},-14 {s*6},-24 {s*6},-36 Z", '#FFFFFF', '#A39AA6', SW)
            + line(f"M{s*34},-3.5 L{s*2},-3.5", '#C9C1CC', 2.6) + ellipse(s * 26, -28, 4, 4, '#FF6F91', '#D94F70', 1)
            + line(f"M{s*10},-30 L{s*18},-26 M{s*10},-24 L{s*18},-20", '#A39AA6', 1.1), top=-40)
    body = shape("M-6,-560 L-30,-494 Q-4,-484 22,-498 Z", '#FF6F91', '#D94F70', SW)
    body += line("M-24,-510 Q-6,-504 16,-512", '#FFC43D', 2.4) + line("M-16,-532 Q-6,-528 6,-534", '#9B8CFF', 2.4)
    body += ellipse(-6, -562, 6, 6, '#FFC43D', '#9C6B00', 1.1)
    body += line("M-30,-494 Q-46,-460 -44,-430 M22,-498 Q42,-470 44,-430", '#D94F70', 0.9, ' opacity="0.7"')
    b_head(c, 'party-hat', sk, (-50, -572, 50, -426), body)

    # ---- rainy day: a green rain jacket, the jeans he likes, yellow wellies, a bucket hat
    sk = 'rainy_day'
    G, GL, GD = '#5BAF6E', '#3A7E4A', '#4C9C5E'
    body = shape(b_shirt(neck=0, bottom=-262), G, GL, SW)
    for k in (-1, 1):
        body += shape(f"M{k*42},-351 C{k*42},-366 {k*31},-378 {k*18},-377 C{k*13},-371 {k*12},-364 {k*14},-357 Z", GD, GL, 1.4)
    body += line("M0,-362 L0,-264", GL, 1.6) + shape("M-36,-300 L-18,-300 L-18,-284 L-36,-284 Z M36,-300 L18,-300 L18,-284 L36,-284 Z", GD, GL, 1.2)
    for y in (-344, -324, -304):
        body += ellipse(3, y, 2, 2, '#FFF7F0', GL, 0.8)
    c.add('chest', 'chest', 'chest', f'rain-jacket-{tag(sk)}', TOP_BOX, body, sk)
    b_long_arms(c, sk, G, GL, GD)
    b_shoes(c, sk, lambda s: b_boot(s, '#FFD23F', '#C99A12', top=-84) + line(f"M{s*10},-76 L{s*11},-30", '#FFF1A8', 2.2, ' opacity="0.8"'), top=-90)
    body = shape("M-42,-470 C-44,-504 -22,-516 0,-516 C22,-516 44,-504 42,-470 Z", G, GL, SW)
    body += shape("M-64,-458 C-52,-474 -30,-472 0,-472 C30,-472 52,-474 64,-458 C50,-452 30,-460 0,-460 C-30,-460 -50,-452 -64,-458 Z", GD, GL, SW)
    body += line("M-40,-478 Q0,-486 40,-478", GL, 1.3)
    b_head(c, 'bucket-hat', sk, (-68, -520, 68, -448), body)


# ---------------------------------------------------------------- pictures for the outfit window

ICON = 128


def _picture(rel, disc, disc_line, centre, size, body):
    """A round badge showing `body` (drawn in the setup frame) centred on `centre`, `size` art px across."""
    cx, cy = centre
    k = (ICON - 20) / size
    out = (f'<clipPath id="disc"><circle cx="{ICON/2}" cy="{ICON/2}" r="{ICON/2 - 4}"/></clipPath>'
           f'<circle cx="{ICON/2}" cy="{ICON/2}" r="{ICON/2 - 4}" fill="{disc}" stroke="{disc_line}" stroke-width="3"/>'
           f'<g clip-path="url(#disc)"><g transform="translate({ICON/2} {ICON/2}) scale({fmt(k)}) translate({fmt(-cx)} {fmt(-cy)})">{body}</g></g>')
    write_svg(rel, (0, 0, ICON, ICON), out, scale=1.0)


def tab_icon(c, disc, disc_line, centre, size):
    """The character's face for the category tab: hair, head, open eyes, a smile and the default accessory."""
    order = [('hairBack', 'hair_back'), ('head', 'head'), ('eyes', 'eyes_open'), ('mouth', 'mouth_smile'),
             ('hairFront', 'hair_front'), ('strandL', 'strand'), ('strandR', 'strand'), ('accessory', 'accessory'),
             ('browL', 'brow'), ('browR', 'brow')]
    body = ''.join(c.bodies[('default', slot, att)][1] for slot, att in order if ('default', slot, att) in c.bodies)
    _picture(f'art/ui/outfit-tab-{c.name}.svg', disc, disc_line, centre, size, body)


def outfit_icon(c, skin, slot='accessory', att='accessory'):
    """A reward picture of an outfit's most telling piece (a hat, a crown)."""
    (x0, y0, x1, y1), body = c.bodies[(skin, slot, att)]
    _picture(f'art/ui/outfits/{c.name}-{tag(skin)}.svg', '#FFF7F0', '#FFC2D1', ((x0 + x1) / 2, (y0 + y1) / 2),
             max(x1 - x0, y1 - y0) * 1.25, body)


def pictures(girl_c, boy_c):
    tab_icon(girl_c, '#FFC2D1', '#D94F70', (0, -420), 150)
    tab_icon(boy_c, '#A8DAFF', '#5FA0D8', (0, -440), 150)
    for skin in ('cosy_winter', 'festival', 'autumn', 'beach'):
        outfit_icon(girl_c, skin)
    for skin in ('party', 'cosy_winter'):
        outfit_icon(boy_c, skin)
