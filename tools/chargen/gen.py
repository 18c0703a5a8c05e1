import json, sys, os
sys.path.insert(0, os.path.dirname(__file__))
import svgkit
svgkit.ROOT = sys.argv[1]
from people import girl, boy
from anims import animations
from wardrobe import pictures

EASE = [0.42, 0, 0.58, 1]


def r(v):
    return round(v, 4)


def bones_of(c):
    """Bones with setup positions in skeleton units (world frame, all setup rotations zero)."""
    u = lambda v: -v / 100.0
    hip = u(c.hip)
    chest = u(c.chest)
    neck = u(c.neck_y)
    head = u(c.head_y)
    sx, sy = c.shoulder_x / 100, u(c.shoulder_y)
    ey = u(c.eye_y)
    world = {}
    layout = [
        ('root', None, 0, 0),
        ('hip', 'root', 0, hip),
        ('legL', 'hip', -c.leg_x / 100, hip),
        ('legR', 'hip', c.leg_x / 100, hip),
        ('torso', 'hip', 0, hip),
        ('chest', 'torso', 0, chest),
        ('neck', 'chest', 0, neck),
        ('head', 'neck', 0, head),
        ('eyes', 'head', 0, ey),
        ('browL', 'head', -c.brow_dx / 100, u(c.brow_y)),
        ('browR', 'head', c.brow_dx / 100, u(c.brow_y)),
        ('hairBack', 'head', 0, u(c.top) + 0.05),
        ('hairFront', 'head', 0, u(c.top) + 0.05),
    ]
    if c.name == 'girl':
        layout += [('strandL', 'head', -0.40, u(-414)), ('strandR', 'head', 0.40, u(-414))]
    layout += [
        ('fx', 'head', 0, head),
        ('SpeechBubblePivot', 'head', 0, u(c.top) + 0.95),
        ('upperArmL', 'chest', -sx, sy),
        ('lowerArmL', 'upperArmL', -sx, u(c.elbow_y)),
        ('handL', 'lowerArmL', -sx, u(c.wrist_y)),
        ('upperArmR', 'chest', sx, sy),
        ('lowerArmR', 'upperArmR', sx, u(c.elbow_y)),
        ('handR', 'lowerArmR', sx, u(c.wrist_y)),
    ]
    out = []
    for name, parent, x, y in layout:
        world[name] = (x, y)
        b = {'name': name}
        if parent:
            b['parent'] = parent
            px, py = world[parent]
            if r(x - px):
                b['x'] = r(x - px)
            if r(y - py):
                b['y'] = r(y - py)
        out.append(b)
    return out, world


SLOT_ORDER = ['shadow', 'hairBack', 'legL', 'legR', 'shoeL', 'shoeR', 'torso', 'neck', 'chest', 'head', 'blush', 'eyes',
              'mouth', 'hairFront', 'strandL', 'strandR', 'accessory', 'browL', 'browR', 'fx',
              'upperArmL', 'lowerArmL', 'handL', 'upperArmR', 'lowerArmR', 'handR']
SETUP = {'eyes': 'eyes_open', 'mouth': 'mouth_smile', 'fx': None, 'leg': 'leg'}


def build(c):
    bones, world = bones_of(c)
    slots = []
    skins = {}
    slot_bone = {}
    for (slot, att, bone, rel, bbox, skin) in c.parts:
        slot_bone.setdefault(slot, bone)
        x0, y0, x1, y1 = bbox
        cx, cy = (x0 + x1) / 200, -(y0 + y1) / 200
        bx, by = world[bone]
        skins.setdefault(skin, {}).setdefault(slot, {})[att] = {
            'image': rel, 'x': r(cx - bx), 'y': r(cy - by), 'width': r((x1 - x0) / 100), 'height': r((y1 - y0) / 100)}
    for slot in SLOT_ORDER:
        if slot not in slot_bone:
            continue
        s = {'name': slot, 'bone': slot_bone[slot]}
        # a slot that only outfits fill (the boy's accessory) shows nothing in the default skin
        atts = skins['default'].get(slot) or next(sk[slot] for sk in skins.values() if slot in sk)
        setup = SETUP.get(slot, next(iter(atts)))
        if slot == 'fx':
            setup = None
        if setup:
            s['attachment'] = setup
        if slot == 'blush':
            s['color'] = '#ffffff00'
        slots.append(s)
    anims = animations(c.name)
    data = {'bones': bones, 'slots': slots, 'skins': skins, 'animations': anims}
    path = os.path.join(svgkit.ROOT, 'content/animation/skeletons', f'{c.name}.json')
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, 'w') as f:
        f.write(dump(data))
        f.write('\n')
    return data


def dump(data):
    """Readable JSON: one line per bone, slot, attachment and key list."""
    def one(v):
        return json.dumps(v, separators=(', ', ': '))
    out = ['{', '  "bones": [']
    out.append(',\n'.join('    ' + one(b) for b in data['bones']))
    out += ['  ],', '  "slots": [']
    out.append(',\n'.join('    ' + one(s) for s in data['slots']))
    out += ['  ],', '  "skins": {']
    skins = []
    for sk, slots in data['skins'].items():
        lines = [f'    "{sk}": {{']
        sl = []
        for slot, atts in slots.items():
            inner = ',\n'.join(f'        "{a}": {one(v)}' for a, v in atts.items())
            sl.append(f'      "{slot}": {{\n{inner}\n      }}')
        lines.append(',\n'.join(sl))
        lines.append('    }')
        skins.append('\n'.join(lines))
    out.append(',\n'.join(skins))
    out += ['  },', '  "animations": {']
    an = []
    for name, a in data['animations'].items():
        parts = []
        for kind in ('bones', 'slots'):
            if kind not in a:
                continue
            chans = []
            for target, tl in a[kind].items():
                inner = ',\n'.join(f'          "{k}": {one(v)}' for k, v in tl.items())
                chans.append(f'        "{target}": {{\n{inner}\n        }}')
            parts.append(f'      "{kind}": {{\n' + ',\n'.join(chans) + '\n      }')
        an.append(f'    "{name}": {{\n' + ',\n'.join(parts) + '\n    }')
    out.append(',\n'.join(an))
    out += ['  }', '}']
    return '\n'.join(out)


if __name__ == '__main__':
    made = [make() for make in (girl, boy)]
    for c in made:
        build(c)
    pictures(*made)
