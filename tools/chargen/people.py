from parts import *
from wardrobe import girl_outfits, boy_outfits

# ---------------------------------------------------------------- the girl

def girl():
    c = Char('girl', hip=-215, chest=-255, neck_y=-347, head_y=-359, shoulder_x=38, shoulder_y=-338, elbow_y=-270,
             wrist_y=-210, leg_x=16, face_w=42, chin=-357, top=-452, eye_dx=17, eye_y=-404, brow_dx=17, brow_y=-424,
             mouth_y=-374, blush_dx=26, blush_y=-386, iris=(7.6, 10), iris_col='#7A4A2C', iris_line='#4E2C1A',
             pupil='#3A2016', iris_light='#B07A4A', hl=(3.0, 1.5), lash_w=2.8, flick=True, brow_len=8.5, brow_w=3.0,
             brow_col='#7A3520', lip='#B4505C', lip_line='#6A2432', blush_col='#FF7A96', neck_w=16,
             uw0=13, uw1=11, lw0=11, lw1=9.5, hand_w=6, hand_h=8.5, upper_line=None, cap_rise=4)
    HAIR, HAIR_LINE, HAIR_DARK, HAIR_LIGHT = '#A8472C', '#6E2A18', '#86361F', '#CF6A44'
    shadow(c)
    # long wavy hair behind the head and shoulders
    right = ("C38,-474 61,-455 61,-420 C62,-398 55,-384 62,-366 C69,-348 60,-334 65,-316 C71,-298 62,-288 67,-272 "
             "C71,-258 61,-246 51,-250 C45,-252 43,-260 39,-265 Q34,-255 26,-259")
    d = "M0,-474 " + right + " L-26,-259 " + mirror_path(right, (0, -474)) + " Z"
    body = shape(d, HAIR, HAIR_LINE, SW)
    for s in (-1, 1):
        body += line(f"M{s*48},-396 C{s*53},-376 {s*47},-356 {s*54},-334 C{s*59},-314 {s*52},-298 {s*57},-278", HAIR_DARK, 1.4)
        body += line(f"M{s*40},-310 C{s*45},-296 {s*42},-284 {s*47},-270", HAIR_DARK, 1.2)
        body += line(f"M{s*56},-420 C{s*58},-404 {s*54},-394 {s*57},-380", HAIR_LIGHT, 2, ' opacity="0.5"')
    c.add('hairBack', 'hair_back', 'hairBack', 'hair-back', (-70, -478, 70, -244), body)
    # fringe swept to one side, side locks framing the face
    d = ("M-50,-370 C-59,-395 -60,-444 -33,-464 C-15,-479 17,-479 34,-464 C55,-447 56,-411 49,-388 "
         "C47,-377 42,-372 37,-377 C40,-393 40,-410 34,-423 C27,-433 13,-436 3,-430 "
         "C-6,-441 -20,-440 -28,-429 C-34,-420 -37,-405 -38,-391 C-39,-381 -42,-373 -50,-370 Z")
    body = shape(d, HAIR, HAIR_LINE, SW)
    body += line("M-28,-455 Q-8,-470 14,-467", HAIR_LIGHT, 3.2, ' opacity="0.85"')
    body += line("M-38,-440 Q-44,-420 -44,-398", HAIR_LIGHT, 2.2, ' opacity="0.6"')
    body += line("M8,-475 C4,-458 -2,-446 -6,-437", HAIR_DARK, 1.4)
    body += line("M24,-462 C28,-448 32,-436 34,-424", HAIR_DARK, 1.3)
    c.add('hairFront', 'hair_front', 'hairFront', 'hair-front', (-62, -484, 60, -364), body)
    # loose strands that sway on their own bones
    for side, slot in ((-1, 'strandL'), (1, 'strandR')):
        s = side
        d = (f"M{s*39},-421 C{s*48},-402 {s*41},-382 {s*48},-362 C{s*53},-347 {s*50},-336 {s*55},-326 "
             f"C{s*47},-333 {s*44},-346 {s*42},-360 C{s*36},-380 {s*43},-400 {s*35},-418 Z")
        c.add(slot, 'strand', slot, f'strand-{"left" if side < 0 else "right"}', (s * 45 - 16, -426, s * 45 + 16, -320),
              shape(d, HAIR, HAIR_LINE, 1.3))
    face_parts(c)
    neck(c)

    # legs (bare) and the default outfit's shoes
    for side, suf in ((-1, 'L'), (1, 'R')):
        s = side
        d = (f"M{s*27},-222 L{s*5},-222 C{s*5},-180 {s*8},-140 {s*10},-118 C{s*11},-100 {s*9},-70 {s*12},-40 "
             f"C{s*13},-28 {s*13},-18 {s*13},-12 L{s*21},-12 C{s*22},-20 {s*22},-30 {s*24},-45 "
             f"C{s*27},-75 {s*25},-100 {s*24},-118 C{s*24},-150 {s*28},-180 {s*27},-222 Z")
        c.add(f'leg{suf}', 'leg', f'leg{suf}', f'leg-{"left" if side < 0 else "right"}', (s * 16 - 16, -226, s * 16 + 16, -8),
              shape(d, c.skin, c.skin_line, SW))

    def shoe(side, fill, line_col, strap=None, sole=None, skin='default', tag=''):
        s = side
        d = (f"M{s*25},-2 C{s*26},-10 {s*23},-17 {s*17},-18 C{s*11},-18 {s*7},-13 {s*6},-7 C{s*5},-2 {s*8},0 {s*12},0 "
             f"L{s*22},0 C{s*24},0 {s*25},-1 {s*25},-2 Z")
        body = shape(d, fill, line_col, SW)
        if sole:
            body += line(f"M{s*24},-2.5 L{s*7},-2.5", sole, 2.2)
        if strap:
            body += line(f"M{s*23},-12 Q{s*16},-9 {s*8},-12", strap, 2)
        suf = 'L' if side < 0 else 'R'
        c.add(f'shoe{suf}', 'shoe', f'leg{suf}', f'shoe-{"left" if side < 0 else "right"}{tag}', (s * 16 - 14, -22, s * 16 + 14, 3), body, skin)

    for side in (-1, 1):
        shoe(side, '#F2A65A', '#B8733A', strap='#B8733A')

    # ---- default: sunflower-yellow sundress
    Y, YL, YS = '#FFC93C', '#C98F14', '#EBA92A'
    def sundress_chest():
        body = skin_shoulders(c)
        for s in (-1, 1):
            body += shape(limb(s * 25.5, -347, s * 24.5, -326, 4.6, 4.6), Y, YL, 1.2)
        d = ("M-33,-330 C-22,-328 -14,-320 0,-318 C14,-320 22,-328 33,-330 C34,-302 29,-276 27,-252 L-27,-252 "
             "C-29,-276 -34,-302 -33,-330 Z")
        body += shape(d, Y, YL, SW)
        body += line("M-17,-302 Q0,-296 17,-302", YS, 1.4)
        body += shape("M-27.5,-264 L27.5,-264 L27,-253 L-27,-253 Z", '#FFF4D6', YL, 1.3)
        body += shape("M-14,-259 C-20,-266 -24,-262 -20,-257 C-24,-252 -20,-248 -14,-257 Z", '#FFF4D6', YL, 1.1)
        return body
    c.add('chest', 'chest', 'chest', 'chest-sundress', (-48, -356, 48, -246), sundress_chest())
    d = ("M-27,-258 L27,-258 C35,-220 49,-172 60,-142 Q53,-133 45,-138 Q36,-130 27,-136 Q17,-128 7,-134 Q-3,-128 -13,-134 "
         "Q-24,-128 -34,-136 Q-44,-130 -52,-138 Q-58,-134 -60,-142 C-49,-172 -35,-220 -27,-258 Z")
    body = shape(d, Y, YL, SW)
    body += line("M-9,-240 Q-14,-190 -22,-140", YS, 1.4) + line("M11,-236 Q18,-190 28,-140", YS, 1.4)
    for (x, y) in ((-30, -172), (-8, -206), (18, -184), (38, -158), (-44, -152), (4, -160), (-18, -226), (14, -228), (-2, -182), (26, -150), (-28, -148)):
        body += ellipse(x, y, 2.2, 2.2, '#FFF4D6', extra=' opacity="0.85"')
    c.add('torso', 'torso', 'torso', 'skirt-sundress', (-64, -262, 64, -124), body)
    arms(c)
    # sunflower clip
    fx, fy = -35, -447
    body = ''
    for k in range(8):
        a = k * 45
        body += f'<ellipse cx="{fx}" cy="{fy-5.5}" rx="2.8" ry="4.6" fill="{Y}" stroke="{YL}" stroke-width="1" transform="rotate({a} {fx} {fy})"/>'
    body += ellipse(fx, fy, 3.6, 3.6, '#8A5A2B', '#5E3B1A', 1)
    c.add('accessory', 'accessory', 'head', 'clip-sunflower', (fx - 12, fy - 12, fx + 12, fy + 12), body)

    # ---- outfit_1: coral top and jeans, white sneakers
    C, CL = '#FF6F91', '#D94F70'
    J, JL, JD = '#5E7FBA', '#3D5A8C', '#4C6BA3'
    body = skin_shoulders(c)
    d = ("M-41,-337 C-30,-343 -17,-346 -9,-349 C-5,-341 5,-341 9,-349 C17,-346 30,-343 41,-337 C42,-318 35,-290 33,-250 "
         "Q0,-245 -33,-250 C-35,-290 -42,-318 -41,-337 Z")
    body += shape(d, C, CL, SW) + line("M-9,-348 Q0,-338 9,-348", CL, 1.4)
    body += heart(14, -312, 7, '#FFFFFF', '#F3C0CC', 1, hl=False)
    c.add('chest', 'chest', 'chest', 'chest-coral-top', (-48, -356, 48, -243), body, 'outfit_1')
    body = shape("M-30,-262 L30,-262 C33,-245 34,-225 32,-204 L-32,-204 C-34,-225 -33,-245 -30,-262 Z", J, 'none', 0)
    body += line("M30,-262 C33,-245 34,-225 32,-204 M-30,-262 C-33,-245 -34,-225 -32,-204 M-30,-262 L30,-262", JL, SW)
    body += line("M0,-254 L0,-218", JL, 1.2) + line("M-28,-256 L28,-256", JD, 1.2) + ellipse(3, -250, 1.8, 1.8, '#E6C27A', '#A7823E', 0.8)
    c.add('torso', 'torso', 'torso', 'hips-jeans', (-38, -266, 38, -200), body, 'outfit_1')
    for side, suf in ((-1, 'L'), (1, 'R')):
        s = side
        d = (f"M{s*29},-224 L{s*3},-224 C{s*4},-170 {s*6},-100 {s*8},-16 L{s*23},-16 C{s*25},-100 {s*29},-170 {s*29},-224 Z")
        body = shape(d, J, JL, SW) + shape(f"M{s*8},-24 L{s*23.4},-24 L{s*23},-15 L{s*8},-15 Z", '#7C9AD0', JL, 1.2)
        body += line(f"M{s*14},-120 Q{s*18},-116 {s*21},-122", JD, 1.1)
        c.add(f'leg{suf}', 'leg', f'leg{suf}', f'leg-{"left" if side < 0 else "right"}-jeans', (s * 16 - 18, -228, s * 16 + 18, -10), body, 'outfit_1')
        shoe(side, '#FFFFFF', '#A9A0B0', sole=C, skin='outfit_1', tag='-sneaker')
    arms(c, sleeve=(C, CL, 18, 18), skin='outfit_1', only_upper=True)
    body = heart(31, -447, 10, C, CL, 1.2)
    c.add('accessory', 'accessory', 'head', 'clip-heart', (22, -456, 40, -438), body, 'outfit_1')

    # ---- outfit_2: lavender dress with a white collar, a bow
    Lv, LvL, LvD = '#A596FF', '#7262D6', '#8C7CF0'
    body = skin_shoulders(c)
    d = ("M-38,-336 C-26,-342 -16,-344 -9,-348 C-4,-342 4,-342 9,-348 C16,-344 26,-342 38,-336 C40,-310 30,-282 27,-252 "
         "L-27,-252 C-30,-282 -40,-310 -38,-336 Z")
    body += shape(d, Lv, LvL, SW)
    for s in (-1, 1):
        body += shape(f"M0,-341 C{s*-5},-334 {s*-15},-332 {s*-20},-339 C{s*-16},-346 {s*-11},-348 {s*-8},-347 Z", '#FFFFFF', '#C9C1EF', 1.2)
    for y in (-326, -311, -296):
        body += ellipse(0, y, 1.8, 1.8, '#FFFFFF', '#C9C1EF', 0.8)
    body += shape("M-27.5,-263 L27.5,-263 L27,-253 L-27,-253 Z", LvD, LvL, 1.2)
    c.add('chest', 'chest', 'chest', 'chest-lavender-dress', (-48, -356, 48, -246), body, 'outfit_2')
    d = "M-27,-258 L27,-258 C37,-212 47,-150 55,-98 Q28,-90 0,-92 Q-28,-90 -55,-98 C-47,-150 -37,-212 -27,-258 Z"
    body = shape(d, Lv, LvL, SW)
    for x0, x1 in ((-10, -24), (10, 24), (0, 0), (-20, -42), (20, 42)):
        body += line(f"M{x0*0.6},-252 Q{x0},-180 {x1},-96", LvD, 1.3)
    c.add('torso', 'torso', 'torso', 'skirt-lavender-dress', (-60, -262, 60, -86), body, 'outfit_2')
    arms(c, sleeve=(Lv, LvL, 14, 21), skin='outfit_2', only_upper=True)
    for side in (-1, 1):
        shoe(side, '#8E7DEB', '#5F4FC0', strap='#5F4FC0', skin='outfit_2', tag='-lavender')
    bx, by = 26, -464
    body = (shape(f"M{bx},{by} C{bx-10},{by-10} {bx-14},{by+2} {bx-11},{by+6} C{bx-8},{by+9} {bx-3},{by+4} {bx},{by} Z", Lv, LvL, 1.2)
            + shape(f"M{bx},{by} C{bx+10},{by-10} {bx+14},{by+2} {bx+11},{by+6} C{bx+8},{by+9} {bx+3},{by+4} {bx},{by} Z", Lv, LvL, 1.2)
            + ellipse(bx, by, 3, 3, LvD, LvL, 1.1))
    c.add('accessory', 'accessory', 'head', 'bow-lavender', (bx - 16, by - 12, bx + 16, by + 12), body, 'outfit_2')
    girl_outfits(c)
    return c


# ---------------------------------------------------------------- the boy

def boy():
    c = Char('boy', hip=-230, chest=-272, neck_y=-370, head_y=-382, shoulder_x=45, shoulder_y=-356, elbow_y=-280,
             wrist_y=-216, leg_x=19, face_w=45, chin=-380, top=-478, eye_dx=19, eye_y=-426, brow_dx=19, brow_y=-446,
             mouth_y=-398, blush_dx=29, blush_y=-410, iris=(6, 7.6), iris_col='#5A3A26', iris_line='#3A2418',
             pupil='#2A1A12', iris_light='#8A6040', hl=(2.3, 0), lash_w=2.4, flick=False, brow_len=10, brow_w=3.8,
             brow_col='#3A241B', lip='#9E4A50', lip_line='#5E2630', blush_col='#F2708A', neck_w=20,
             uw0=20, uw1=17, lw0=17, lw1=15, hand_w=7, hand_h=9.5, upper_line='#1D6F65', cap_rise=-5)
    HAIR, HAIR_LINE, HAIR_LIGHT = '#4E3226', '#2C1B14', '#6E4A38'
    T, TL, TD, TLi = '#2A9D8F', '#1D6F65', '#23877B', '#46B5A6'
    J, JL, JD = '#4F6D9A', '#344B70', '#435E88'
    shadow(c)
    d = ("M-51,-424 C-58,-446 -50,-470 -32,-484 Q-36,-494 -33,-500 Q-24,-492 -16,-491 C-8,-499 4,-502 14,-496 Q22,-505 28,-506 "
         "Q27,-496 30,-488 C46,-478 58,-452 52,-424 C50,-415 46,-411 42,-415 L-42,-415 C-46,-411 -50,-415 -51,-424 Z")
    c.add('hairBack', 'hair_back', 'hairBack', 'hair-back', (-60, -510, 60, -392), shape(d, HAIR, HAIR_LINE, SW))
    d = ("M-48,-416 C-53,-448 -37,-482 -4,-486 C30,-488 53,-464 48,-420 "
         "Q45,-432 39,-449 Q35,-443 28,-441 Q26,-452 19,-462 Q14,-451 8,-449 Q1,-459 -6,-466 Q-10,-452 -16,-448 "
         "Q-22,-456 -30,-460 Q-31,-447 -37,-440 Q-40,-447 -45,-451 Q-45,-432 -48,-416 Z")
    body = shape(d, HAIR, HAIR_LINE, SW)
    body += shape("M-6,-484 Q2,-500 16,-505 Q11,-494 13,-485 Z", HAIR, HAIR_LINE, SW)
    body += line("M-28,-474 Q-12,-482 6,-480", HAIR_LIGHT, 3, ' opacity="0.8"')
    body += line("M-20,-462 Q-12,-470 -6,-476 M14,-462 Q20,-470 28,-472", HAIR_LINE, 1.2)
    c.add('hairFront', 'hair_front', 'hairFront', 'hair-front', (-56, -510, 56, -410), body)
    face_parts(c)
    neck(c)
    for side, suf in ((-1, 'L'), (1, 'R')):
        s = side
        d = (f"M{s*33},-240 L{s*4},-240 C{s*5},-180 {s*6},-110 {s*8},-18 L{s*30},-18 C{s*31},-110 {s*33},-180 {s*33},-240 Z")
        body = shape(d, J, JL, SW) + shape(f"M{s*8},-27 L{s*30.2},-27 L{s*30},-17 L{s*8},-17 Z", '#6D8BBA', JL, 1.2)
        body += line(f"M{s*16},-126 Q{s*20},-121 {s*25},-127", JD, 1.2)
        c.add(f'leg{suf}', 'leg', f'leg{suf}', f'leg-{"left" if side < 0 else "right"}', (s * 19 - 19, -244, s * 19 + 19, -12), body)
        # sneakers, toes turned a little inwards
        d = (f"M{s*35},-2 C{s*37},-11 {s*33},-23 {s*23},-24 C{s*12},-25 {s*3},-16 {s*1},-7 C{s*0},-2 {s*3},0 {s*7},0 "
             f"L{s*31},0 C{s*34},0 {s*35},-1 {s*35},-2 Z")
        body = shape(d, '#F7F4EF', '#A39AA6', SW) + line(f"M{s*34},-3.5 L{s*2},-3.5", '#C9C1CC', 2.6)
        body += line(f"M{s*26},-13 Q{s*18},-8 {s*9},-12", T, 2.2) + line(f"M{s*22},-21 L{s*16},-18 M{s*18},-22 L{s*13},-19", '#A39AA6', 1.1)
        c.add(f'shoe{suf}', 'shoe', f'leg{suf}', f'shoe-{"left" if side < 0 else "right"}', (s * 18 - 20, -28, s * 18 + 20, 3), body)
    # teal hoodie
    d = ("M-50,-350 C-37,-363 -15,-367 0,-367 C15,-367 37,-363 50,-350 C54,-336 48,-318 45,-300 C44,-289 43,-281 41,-274 "
         "L-41,-274 C-43,-281 -44,-289 -45,-300 C-48,-318 -54,-336 -50,-350 Z")
    body = shape(d, T, TL, SW)
    for k in (-1, 1):
        # the hood lying on his back shows on either side of the neck
        body += shape(f"M{k*42},-351 C{k*42},-366 {k*31},-376 {k*18},-375 C{k*13},-371 {k*12},-364 {k*14},-357 Z", TD, TL, 1.4)
    body += shape("M-23,-370 C-23,-357 -12,-351 0,-351 C12,-351 23,-357 23,-370 C18,-362 10,-359 0,-359 C-10,-359 -18,-362 -23,-370 Z", TLi, TL, 1.4)
    body += shape("M-22,-304 L22,-304 L28,-284 L-28,-284 Z", TD, TL, 1.3)
    body += line("M-6,-354 L-7,-330 M6,-354 L7,-334", '#F3EEDC', 2)
    body += ellipse(-7, -329, 1.8, 2.4, '#D8D0BC') + ellipse(7, -333, 1.8, 2.4, '#D8D0BC')
    body += shape("M-42,-284 L42,-284 L41,-271 L-41,-271 Z", TD, TL, 1.3)
    body += line("M-30,-344 Q-36,-326 -38,-306", TD, 1.3)
    c.add('chest', 'chest', 'chest', 'hoodie', (-54, -378, 54, -266), body)
    body = shape("M-39,-278 L39,-278 C41,-255 41,-230 39,-208 L-39,-208 C-41,-230 -41,-255 -39,-278 Z", J, 'none', 0)
    body += line("M39,-278 C41,-255 41,-230 39,-208 M-39,-278 C-41,-255 -41,-230 -39,-208 M-39,-278 L39,-278", JL, SW)
    body += line("M0,-270 L0,-226", JL, 1.2) + line("M-34,-262 Q-24,-254 -20,-270 M34,-262 Q24,-254 20,-270", JD, 1.2)
    c.add('torso', 'torso', 'torso', 'hips-jeans', (-45, -282, 45, -204), body)
    arms(c, upper_fill=T, lower_fill=T, cuff=(TD, TL))
    boy_outfits(c)
    return c
