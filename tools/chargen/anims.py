"""Animations of both characters, written as eased key lists per channel."""
import math

EASE = [0.42, 0, 0.58, 1]
OUT = [0.2, 0.6, 0.35, 1]   # quick start, soft landing
IN = [0.55, 0, 0.8, 0.4]

BASE = {
    'both': {'upperArmL': -3, 'upperArmR': 3, 'lowerArmL': 5, 'lowerArmR': -5},
    # he stands a little awkwardly: head tilted, one forearm drawn in, shoulders up a touch
    'boy': {'head': -3, 'torso': 1.2, 'upperArmL': 1.5, 'lowerArmL': 12},
}
BASE_TR = {'boy': {'upperArmL': (0, 0.015), 'upperArmR': (0, 0.015)}}


def r(v):
    return round(v, 4)


class Anim:
    def __init__(self, D):
        self.D = D
        self.rot, self.tr, self.sc, self.att, self.col = {}, {}, {}, {}, {}

    def R(self, bone, keys, curve=EASE):
        self.rot[bone] = [(t, v, curve if len(k) < 3 else k[2]) for k in keys for t, v in [k[:2]]]

    def T(self, bone, keys, curve=EASE):
        self.tr[bone] = [(k[0], k[1], k[2], curve if len(k) < 4 else k[3]) for k in keys]

    def S(self, bone, keys, curve=EASE):
        self.sc[bone] = [(k[0], k[1], k[2], curve if len(k) < 4 else k[3]) for k in keys]

    def A(self, slot, keys):
        self.att[slot] = list(keys)

    def C(self, slot, keys, curve=EASE):
        self.col[slot] = [(k[0], k[1], curve if len(k) < 3 else k[2]) for k in keys]

    def hold(self, bone, v):
        self.R(bone, [(0, v)])


def wave(D, P, amp, base=0.0, start=1, offset=0.0):
    """Eased back-and-forth between base+amp and base-amp, peaks every P/2, starting at the peak of `start` sign
    shifted by offset seconds; D is a whole number of periods so the loop closes."""
    keys = []
    half = P / 2
    def val(t):
        return base + start * amp * math.cos(math.pi * (t - offset) / half)
    t = offset % half
    if t > 1e-6:
        keys.append((0.0, r(val(0.0))))
    k = round((t - offset) / half)
    while t <= D + 1e-6:
        keys.append((r(t), r(val(t))))
        t += half
    if keys[-1][0] < D - 1e-6:
        keys.append((D, r(val(D))))
    return keys


def vwave(D, P, ax, ay, start=1, offset=0.0, base=(0.0, 0.0)):
    xs = wave(D, P, ax, base[0], start, offset)
    ys = wave(D, P, ay, base[1], start, offset)
    return [(t, x, y) for (t, x), (_, y) in zip(xs, ys)]


def blinks(times, base='eyes_open', half='eyes_half'):
    keys = [(0, base)]
    for t in times:
        keys += [(t, half), (r(t + 0.05), 'eyes_closed'), (r(t + 0.13), half), (r(t + 0.18), base)]
    return keys


def alive(a, girl, breath_p, breath_amp=0.015, hair=1.0, strands=3.0, strand_p=None):
    """Breathing, hair sway and loose strands; every animation has them."""
    D = a.D
    if 'chest' not in a.sc:
        # from rest to a full breath: the chest grows by breath_amp
        a.S('chest', vwave(D, breath_p, breath_amp * 0.15, breath_amp / 2, start=-1, base=(1 + breath_amp * 0.15, 1 + breath_amp / 2)))
    if 'hairBack' not in a.rot:
        a.R('hairBack', wave(D, breath_p, hair * (1.0 if girl else 0.5), start=1, offset=breath_p / 4))
    if girl:
        sp = strand_p or breath_p / 2
        a.R('strandL', wave(D, sp, strands, start=1))
        a.R('strandR', wave(D, sp, strands, start=-1, offset=sp / 6))


def face(a, eyes='eyes_open', mouth='mouth_smile', blush=0.0, fx=None, fx_alpha=1.0):
    if 'eyes' not in a.att:
        a.A('eyes', [(0, eyes)])
    if 'mouth' not in a.att:
        a.A('mouth', [(0, mouth)])
    if 'blush' not in a.col:
        a.C('blush', [(0, alpha(blush))])
    if 'fx' not in a.att:
        a.A('fx', [(0, fx)])
    if 'fx' not in a.col:
        a.C('fx', [(0, alpha(fx_alpha))])


def alpha(v, rgb='ffffff'):
    return f'#{rgb}{int(round(v * 255)):02x}'


def talk_mouth(D, seed, closing='mouth_smile'):
    pattern = [('mouth_open_smile', .14), ('mouth_smile', .09), ('mouth_o', .12), ('mouth_open_smile', .15),
               ('mouth_flat', .08), ('mouth_open_smile', .12), ('mouth_smile', .1), ('mouth_o', .13),
               ('mouth_smile', .22), ('mouth_open_smile', .13), ('mouth_flat', .09), ('mouth_o', .11)]
    keys = []
    t = 0.0
    i = seed
    while t < D - 0.12:
        name, dt = pattern[i % len(pattern)]
        keys.append((r(t), name))
        t += dt
        i += 1
    keys.append((r(t), closing))
    return keys


def animations(who):
    girl = who == 'girl'
    s = 1 if girl else -1   # the girl gestures with her right hand, he with his left
    out = {}

    # idle: breathing, a slow head bob, blinks at uneven gaps (different for each of them)
    D = 7.2 if girl else 6.4
    P = D / 2
    a = Anim(D)
    a.R('head', wave(D, D, 1.6 if girl else 2.0, start=1))
    a.R('torso', wave(D, D, 0.7, start=-1, offset=D / 8))
    a.R('upperArmL', wave(D, P, 1.2, start=-1))
    a.R('upperArmR', wave(D, P, 1.2, start=1))
    a.R('lowerArmL', wave(D, P, 1.5, start=1, offset=0.3))
    a.R('lowerArmR', wave(D, P, 1.5, start=-1, offset=0.3))
    if not girl:
        # he shifts his weight and fiddles with his left hand
        a.T('hip', vwave(D, D, 0.012, 0, start=1))
        a.R('lowerArmL', wave(D, P / 2, 4, start=1, offset=0.3))
        a.R('handL', wave(D, P / 4, 7, start=-1))
    a.A('eyes', blinks([2.6, 6.1, 6.42] if girl else [1.9, 4.9]))
    alive(a, girl, P, strand_p=P / 2)
    face(a)
    out['idle'] = a

    # talk: chatty mouth, nods, lifting brows, one hand explaining; one blink a loop
    D = 3.2
    a = Anim(D)
    a.A('mouth', talk_mouth(D, 0 if girl else 5))
    a.R('head', [(0, 0), (0.5, 2.5), (1.1, -1), (1.7, 2), (2.4, -1.5), (3.2, 0)])
    a.R('torso', [(0, 0), (1.6, 1 * s), (3.2, 0)])
    for b in ('browL', 'browR'):
        a.T(b, [(0, 0, 0), (0.55, 0, 0.025), (0.9, 0, 0), (1.9, 0, 0.02), (2.3, 0, 0), (3.2, 0, 0)])
    # an open hand out to the side, lifting on the stressed words: her left, his right (his left fidgets)
    up, low, hand = ('upperArmL', 'lowerArmL', 'handL') if girl else ('upperArmR', 'lowerArmR', 'handR')
    g = -1 if girl else 1
    a.R(up, [(0, 20 * g), (0.8, 28 * g), (1.6, 18 * g), (2.4, 26 * g), (3.2, 20 * g)])
    a.R(low, [(0, 40 * g), (0.8, 68 * g), (1.6, 36 * g), (2.4, 62 * g), (3.2, 40 * g)])
    a.R(hand, [(0, 10 * g), (0.8, 30 * g), (1.6, 8 * g), (2.4, 26 * g), (3.2, 10 * g)])
    a.A('eyes', blinks([1.95 if girl else 1.2]))
    alive(a, girl, D / 2)
    face(a)
    out['talk'] = a

    # happy: two little hops with arms up, beaming
    D = 1.2
    a = Anim(D)
    a.T('hip', [(0, 0, 0, OUT), (0.16, 0, 0.07, IN), (0.34, 0, 0), (0.6, 0, 0, OUT), (0.74, 0, 0.045, IN), (0.9, 0, 0), (1.2, 0, 0)])
    a.S('chest', [(0, 1, 1), (0.16, 0.99, 1.03), (0.36, 1.02, 0.975), (0.5, 1, 1), (0.74, 0.995, 1.02), (0.92, 1.01, 0.985), (1.2, 1, 1)])
    a.R('head', [(0, -3), (0.3, 3), (0.6, -3), (0.9, 3), (1.2, -3)])
    a.R('upperArmL', [(0, -32), (0.16, -38), (0.34, -30), (0.6, -32), (0.74, -37), (0.9, -31), (1.2, -32)])
    a.R('upperArmR', [(0, 32), (0.16, 38), (0.34, 30), (0.6, 32), (0.74, 37), (0.9, 31), (1.2, 32)])
    a.R('lowerArmL', [(0, -112), (0.16, -122), (0.34, -108), (0.6, -112), (0.74, -120), (0.9, -110), (1.2, -112)])
    a.R('lowerArmR', [(0, 112), (0.16, 122), (0.34, 108), (0.6, 112), (0.74, 120), (0.9, 110), (1.2, 112)])
    a.R('hairBack', [(0, 0), (0.16, -2), (0.36, 2.5), (0.6, 0), (0.74, -1.5), (0.92, 2), (1.2, 0)])
    alive(a, girl, 0.6, strands=5)
    face(a, eyes='eyes_happy', mouth='mouth_open_smile', blush=0.55)
    out['happy'] = a

    # laugh: head back, shoulders shaking, a hand on the belly
    D = 1.0
    a = Anim(D)
    a.R('head', [(i * 0.125, 7 if i % 2 else 4) for i in range(9)])
    a.T('chest', [(i * 0.125, 0, 0.022 if i % 2 else 0) for i in range(9)])
    a.R('torso', [(0, -1.5), (0.5, 1.5), (1.0, -1.5)])
    a.R('upperArmL', [(0, 14), (0.5, 16), (1.0, 14)])
    a.R('lowerArmL', [(0, 72), (0.25, 78), (0.5, 72), (0.75, 78), (1.0, 72)])
    a.R('upperArmR', [(0, 14), (0.5, 18), (1.0, 14)])
    a.R('lowerArmR', [(0, -24), (0.5, -30), (1.0, -24)])
    a.R('hairBack', [(i * 0.125, -1.5 if i % 2 else 1.5) for i in range(9)])
    alive(a, girl, 0.5, strands=4)
    face(a, eyes='eyes_happy', mouth='mouth_open_smile', blush=0.45)
    out['laugh'] = a

    # sad: slumped, head low, brows up in the middle, a tear that rolls and fades
    D = 4.0
    a = Anim(D)
    a.R('head', wave(D, D, 1.2, base=5, start=1))
    a.T('head', [(0, 0, -0.02)])
    a.R('neck', [(0, 2)])
    a.S('chest', vwave(D, D, 0.006, 0.02, start=-1, base=(1, 0.985)))
    a.R('upperArmL', [(0, 4)])
    a.R('upperArmR', [(0, -4)])
    a.R('lowerArmL', [(0, 6)])
    a.R('lowerArmR', [(0, -6)])
    a.R('browL', [(0, 14)])
    a.R('browR', [(0, -14)])
    a.T('browL', [(0, 0.01, 0.012)])
    a.T('browR', [(0, -0.01, 0.012)])
    a.A('eyes', [(0, 'eyes_open'), (0.9, 'eyes_half'), (2.4, 'eyes_open'), (3.0, 'eyes_half'), (3.05, 'eyes_closed'), (3.18, 'eyes_half'), (3.23, 'eyes_open')])
    a.A('mouth', [(0, 'mouth_frown'), (2.1, 'mouth_wobbly'), (3.1, 'mouth_frown')])
    a.A('fx', [(0, 'fx_tear')])
    a.C('fx', [(0, alpha(0)), (0.5, alpha(1)), (1.8, alpha(1)), (2.3, alpha(0)), (4.0, alpha(0))])
    a.T('fx', [(0, 0, 0, 'linear'), (2.3, 0, -0.14, 'stepped'), (2.31, 0, 0), (4.0, 0, 0)])
    alive(a, girl, D, hair=0.6, strands=1.5, strand_p=2.0)
    face(a)
    out['sad'] = a

    # angry: brows down, fists on hips, a quick shake and a huff, a pulsing anger mark
    D = 3.2
    a = Anim(D)
    a.R('browL', [(0, -20)])
    a.R('browR', [(0, 20)])
    a.T('browL', [(0, 0.005, -0.018)])
    a.T('browR', [(0, -0.005, -0.018)])
    a.R('head', [(0, 0), (0.08, 2.5), (0.16, -2.5), (0.24, 2), (0.32, -1.5), (0.42, 0), (1.6, 0), (1.8, -2), (2.2, 0), (3.2, 0)])
    a.R('upperArmL', [(0, -38)])
    a.R('upperArmR', [(0, 38)])
    fist = 96 if girl else 74
    a.R('lowerArmL', [(0, fist)])
    a.R('lowerArmR', [(0, -fist)])
    a.S('chest', vwave(D, 0.8, 0.01, 0.02, start=-1, base=(1.015, 1.015)))
    a.A('mouth', [(0, 'mouth_frown'), (1.6, 'mouth_flat'), (2.2, 'mouth_frown')])
    a.A('fx', [(0, 'fx_anger')])
    a.C('fx', [(i * 0.4, alpha(0.55 if i % 2 else 1)) for i in range(9)])
    a.C('blush', [(0, alpha(0.4, 'ff8080'))])
    a.A('eyes', blinks([2.6]))
    alive(a, girl, 0.8, hair=0.5, strands=1.5)
    face(a)
    out['angry'] = a

    # worried: brows up, wobbly mouth, hands fidgeting in front, a sweat drop
    D = 3.0
    a = Anim(D)
    a.R('browL', [(0, 16)])
    a.R('browR', [(0, -16)])
    a.T('browL', [(0, 0, 0.02)])
    a.T('browR', [(0, 0, 0.02)])
    a.R('head', [(0, -1.5), (0.25, 1.5), (0.5, -1.5), (0.75, 1.5), (1.0, -1.5), (1.75, 1), (2.25, -1), (3.0, -1.5)])
    a.R('upperArmL', [(0, 8)])
    a.R('upperArmR', [(0, -8)])
    a.R('lowerArmL', wave(D, 1.0, 3, base=25, start=-1))
    a.R('lowerArmR', wave(D, 1.0, 3, base=-23, start=-1))
    a.R('handL', wave(D, 1.0, 5, base=5, start=-1))
    a.R('handR', wave(D, 1.0, 5, base=-5, start=-1))
    a.A('mouth', [(0, 'mouth_wobbly')])
    a.A('fx', [(0, 'fx_sweat')])
    a.T('fx', [(0, 0, 0), (1.5, 0, -0.035), (3.0, 0, 0)])
    a.A('eyes', blinks([1.2 if girl else 0.7]))
    alive(a, girl, 1.0, strands=2)
    face(a)
    out['worried'] = a

    # surprised: eyes wide, brows high, a gasp held, hands up in front
    D = 3.0
    a = Anim(D)
    a.S('eyes', [(0, 1.14, 1.18), (1.5, 1.1, 1.14), (3.0, 1.14, 1.18)])
    a.T('browL', [(0, 0, 0.05)])
    a.T('browR', [(0, 0, 0.05)])
    a.R('browL', [(0, 6)])
    a.R('browR', [(0, -6)])
    a.R('head', [(0, -2), (1.5, -3), (3.0, -2)])
    a.T('head', [(0, 0, 0.015)])
    a.S('chest', [(0, 1.01, 1.03), (1.5, 1.005, 1.02), (3.0, 1.01, 1.03)])
    a.R('upperArmL', [(0, -18), (1.5, -16), (3.0, -18)])
    a.R('upperArmR', [(0, 18), (1.5, 16), (3.0, 18)])
    a.R('lowerArmL', [(0, 148), (1.5, 142), (3.0, 148)])
    a.R('lowerArmR', [(0, -148), (1.5, -142), (3.0, -148)])
    a.R('handL', [(0, -20)])
    a.R('handR', [(0, 20)])
    a.A('eyes', blinks([2.2]))
    alive(a, girl, 1.0, strands=2)
    face(a, mouth='mouth_o')
    out['surprised'] = a

    # shy: head tilted, cheeks glowing, a gentle sway; he rubs the back of his head
    D = 3.0
    a = Anim(D)
    a.R('head', wave(D, D, 1.2, base=7 * s, start=1))
    a.T('head', [(0, 0, -0.015)])
    a.R('torso', wave(D, D, 1.5, start=-1))
    if girl:
        a.R('upperArmL', [(0, 8)])
        a.R('upperArmR', [(0, -8)])
        a.R('lowerArmL', wave(D, 1.5, 3, base=24, start=1))
        a.R('lowerArmR', wave(D, 1.5, 3, base=-28, start=-1))
        a.R('legR', wave(D, 1.5, 2.5, base=3, start=1))
    else:
        a.R('upperArmR', [(0, 120)])
        a.R('lowerArmR', wave(D, 0.5, 8, base=108, start=1))
        a.R('handR', wave(D, 0.5, 6, base=10, start=-1))
    a.C('blush', [(0, alpha(0.75)), (1.5, alpha(0.95)), (3.0, alpha(0.75))])
    # eyes down, a peek, eyes down again
    a.A('eyes', [(0, 'eyes_closed'), (1.1, 'eyes_half'), (1.2, 'eyes_open'), (2.1, 'eyes_half'), (2.2, 'eyes_closed')])
    a.R('browL', [(0, 6)])
    a.R('browR', [(0, -6)])
    alive(a, girl, 1.5, strands=2)
    face(a, mouth='mouth_smile')
    out['shy'] = a

    # think: chin on a hand, the other arm across, one brow up, eyes narrowing now and then
    D = 3.0
    a = Anim(D)
    a.R('upperArmR', [(0, -20)])
    a.R('lowerArmR', [(0, -154)])
    a.R('handR', wave(D, 1.0, 5, base=-8, start=1))
    a.R('upperArmL', [(0, 10)])
    a.R('lowerArmL', [(0, 78)])
    a.R('head', wave(D, D, 1.5, base=-6, start=1))
    a.T('browR', [(0, 0, 0.035)])
    a.R('browR', [(0, -8)])
    a.T('browL', [(0, 0, -0.008)])
    a.A('eyes', [(0, 'eyes_open'), (0.9, 'eyes_half'), (1.8, 'eyes_open'), (2.4, 'eyes_closed'), (2.52, 'eyes_open')])
    a.A('mouth', [(0, 'mouth_flat'), (1.4, 'mouth_o'), (1.8, 'mouth_flat')])
    alive(a, girl, 1.5, strands=1.5)
    face(a)
    out['think'] = a

    # in love: heart eyes, glowing cheeks, hands clasped at the chest, a dreamy sway, hearts floating up
    D = 2.4
    a = Anim(D)
    a.R('head', wave(D, D, 5, start=1))
    a.R('torso', wave(D, D, 2, start=-1))
    a.R('upperArmL', [(0, 20)])
    a.R('upperArmR', [(0, -20)])
    a.R('lowerArmL', [(0, 140)])
    a.R('lowerArmR', [(0, -140)])
    a.A('eyes', [(0, 'eyes_hearts')])
    a.A('mouth', [(0, 'mouth_smile'), (1.2, 'mouth_open_smile'), (1.9, 'mouth_smile')])
    a.C('blush', [(0, alpha(0.8)), (1.2, alpha(1)), (2.4, alpha(0.8))])
    a.A('fx', [(0, 'fx_hearts')])
    a.T('fx', [(0, 0, 0, 'linear'), (2.4, 0, 0.16)])
    a.S('fx', [(0, 0.9, 0.9, 'linear'), (2.4, 1.05, 1.05)])
    a.C('fx', [(0, alpha(0)), (0.4, alpha(1)), (1.9, alpha(1)), (2.4, alpha(0))])
    a.S('eyes', wave_s(D))
    alive(a, girl, 1.2, strands=2.5)
    face(a)
    out['in_love'] = a

    return {name: export(a, who) for name, a in out.items()}


def wave_s(D):
    # heart eyes throb
    return [(0, 1, 1), (0.3, 1.08, 1.08), (0.6, 1, 1), (0.9, 1.08, 1.08), (1.2, 1, 1), (1.5, 1.08, 1.08), (1.8, 1, 1), (2.1, 1.08, 1.08), (2.4, 1, 1)]


def export(a, who):
    base = dict(BASE['both'])
    for k, v in BASE.get(who, {}).items():
        base[k] = base.get(k, 0) + v
    base_tr = BASE_TR.get(who, {})
    bones = {}

    def curve_of(c):
        return c if isinstance(c, list) else c

    for bone, keys in a.rot.items():
        b = base.get(bone, 0)
        bones.setdefault(bone, {})['rotate'] = [key(t, c, angle=r(v + b)) for t, v, c in keys]
    for bone, b in base.items():
        if bone not in a.rot:
            bones.setdefault(bone, {})['rotate'] = [{'time': 0, 'angle': b}]
    for bone, keys in a.tr.items():
        bx, by = base_tr.get(bone, (0, 0))
        bones.setdefault(bone, {})['translate'] = [key(t, c, x=r(x + bx), y=r(y + by)) for t, x, y, c in keys]
    for bone, (bx, by) in base_tr.items():
        if bone not in a.tr:
            bones.setdefault(bone, {})['translate'] = [{'time': 0, 'x': bx, 'y': by}]
    for bone, keys in a.sc.items():
        bones.setdefault(bone, {})['scale'] = [key(t, c, x=x, y=y) for t, x, y, c in keys]
    slots = {}
    for slot, keys in a.att.items():
        slots.setdefault(slot, {})['attachment'] = [{'time': r(t), 'name': n} for t, n in keys]
    for slot, keys in a.col.items():
        slots.setdefault(slot, {})['color'] = [key(t, c, color=col) for t, col, c in keys]
    # a last key at the loop's end so every animation lasts exactly its length
    for chans in list(bones.values()) + list(slots.values()):
        for kind, keys in chans.items():
            if keys[-1]['time'] < a.D - 1e-6:
                last = dict(keys[-1])
                last['time'] = a.D
                last.pop('curve', None)
                if kind == 'attachment':
                    last = {'time': a.D, 'name': keys[-1]['name']}
                keys.append(last)
            if 'curve' in keys[-1]:
                del keys[-1]['curve']
            for k in keys[:-1]:
                if kind in ('rotate', 'translate', 'scale', 'color') and 'curve' not in k:
                    pass
    return {'bones': dict(sorted(bones.items(), key=lambda kv: ORDER.index(kv[0]) if kv[0] in ORDER else 99)), 'slots': slots}


ORDER = ['root', 'hip', 'legL', 'legR', 'torso', 'chest', 'neck', 'head', 'eyes', 'browL', 'browR', 'hairBack', 'hairFront',
         'strandL', 'strandR', 'fx', 'upperArmL', 'lowerArmL', 'handL', 'upperArmR', 'lowerArmR', 'handR']


def key(t, c, **vals):
    k = {'time': r(t)}
    for name, v in vals.items():
        if not (name in ('angle', 'x', 'y') and v == 0 and False):
            k[name] = v
    if c == 'linear':
        pass
    elif c == 'stepped':
        k['curve'] = 'stepped'
    else:
        k['curve'] = c
    return k
