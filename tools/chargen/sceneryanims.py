"""The animator controllers and clips of the sceneries after the first three: each trigger a state, each state a clip.

Positions are world units of the props' parent (100 backdrop pixels to a unit, y up, the backdrop's middle at 0).
A default state's clip holds the props at rest; a trigger's clip ends where its state rests, or goes back by itself.
"""
import json, math, os, sys
ROOT = os.path.join(sys.argv[1], 'content/animation')

def W(x, y):
    """A backdrop pixel (y down) as the props' local position."""
    return (round((x - 540) / 100, 4), round((960 - y) / 100, 4))

def r(v):
    return round(v, 4)

def c(path, prop, keys, comp=None):
    comp = comp or ('SpriteRenderer' if prop == 'color.a' else 'Transform')
    return {"path": path, "component": comp, "property": prop, "curve": [[r(k) for k in key] for key in keys]}

A = lambda p, keys: c(p, 'color.a', keys)
X = lambda p, keys: c(p, 'localPosition.x', keys)
Y = lambda p, keys: c(p, 'localPosition.y', keys)
R = lambda p, keys: c(p, 'localRotation.z', keys)
SY = lambda p, keys: c(p, 'localScale.y', keys)

def sound(t, sound_id):
    """An event the level animator receives: it plays that sound of the sound table."""
    return {"time": t, "function": "PlaySound", "string": sound_id}

def clip(name, curves, events=None, length=None, loop=False):
    d = {}
    if length is not None:
        d["length"] = length
    if loop:
        d["loop"] = True
    d["curves"] = curves
    if events:
        d["events"] = events
    with open(f'{ROOT}/clips/{name}.json', 'w') as f:
        f.write(json.dumps(d, indent=2) + '\n')
    return name

def hold(name, curves):
    """A default state's clip: one key per property, held."""
    return clip(name, curves, length=1)

def state(name, clip=None, back=None, on=()):
    """A state that goes on to `back` when its clip ends, and on each (trigger, state) of `on` to that state.

    A state that leads on by trigger answers every trigger of its layer, if only by entering itself again:
    a trigger nothing takes stays set and would fire the moment the layer reached a state that takes it.
    """
    s = {"name": name}
    if clip:
        s["clip"] = clip
    transitions = [{"to": to, "conditions": [{"parameter": p}], "duration": 0} for (p, to) in on]
    if back:
        transitions.append({"to": back, "exitTime": 1, "duration": 0})
    if transitions:
        s["transitions"] = transitions
    return s

def L(name, default, states, triggers):
    """A layer whose triggers, (parameter, state, whether firing it again restarts the state), lead from any state."""
    any_ = []
    for (p, to, restart) in triggers:
        t = {"to": to, "conditions": [{"parameter": p}], "duration": 0}
        if not restart:
            t["canTransitionToSelf"] = False
        any_.append(t)
    return {"name": name, "defaultState": default, "states": states, "anyState": any_}

def controller(name, layers):
    names = [c["parameter"] for l in layers for t in l["anyState"] + [t for st in l["states"] for t in st.get("transitions", [])] for c in t.get("conditions", [])]
    params = [{"name": n, "type": "trigger"} for n in dict.fromkeys(names)]
    with open(f'{ROOT}/controllers/{name}.json', 'w') as f:
        f.write(json.dumps({"parameters": params, "layers": layers}, indent=2) + '\n')

# ---------------------------------------------------------------- cinema
cx_l, cy = W(290, 400)
cx_r, _ = W(790, 400)
OPEN_L, OPEN_R = -6.1, 6.1
pop = W(540, 1455)
controller('scenery-cinema', [
    L('Film', 'HouseLights', [
        state('HouseLights', hold('cinema-house-lights', [
            A('screen-light', [[0, 0]]), A('screen-glow', [[0, 0]]), A('house-dark', [[0, 0]]),
            A('sconce-glow-left', [[0, 1]]), A('sconce-glow-right', [[0, 1]]),
            X('curtain-left', [[0, cx_l]]), X('curtain-right', [[0, cx_r]])]),
            on=[('film_start', 'Film'), ('lights_up', 'HouseLights')]),
        state('Film', clip('cinema-film-start', [
            X('curtain-left', [[0, cx_l], [2.0, OPEN_L]]), X('curtain-right', [[0, cx_r], [2.0, OPEN_R]]),
            A('sconce-glow-left', [[0, 1], [1.2, 0.15]]), A('sconce-glow-right', [[0, 1], [1.2, 0.15]]),
            A('house-dark', [[0, 0], [1.5, 1]]),
            A('screen-light', [[0, 0], [0.6, 0], [0.8, 0.7], [0.9, 0.3], [1.1, 0.9], [1.2, 0.6], [1.6, 1]]),
            A('screen-glow', [[0, 0], [0.8, 0], [1.8, 1]])],
            [sound(0, 'toggle'), sound(1.6, 'sparkle')]), back='Showing'),
        state('Showing', hold('cinema-film-showing', [
            A('screen-light', [[0, 1]]), A('screen-glow', [[0, 1]]), A('house-dark', [[0, 1]]),
            A('sconce-glow-left', [[0, 0.15]]), A('sconce-glow-right', [[0, 0.15]]),
            X('curtain-left', [[0, OPEN_L]]), X('curtain-right', [[0, OPEN_R]])]),
            on=[('lights_up', 'LightsUp'), ('film_start', 'Showing')]),
        state('LightsUp', clip('cinema-lights-up', [
            A('screen-light', [[0, 1], [0.6, 0]]), A('screen-glow', [[0, 1], [0.6, 0]]),
            A('house-dark', [[0, 1], [1.5, 0]]),
            A('sconce-glow-left', [[0, 0.15], [1.2, 1]]), A('sconce-glow-right', [[0, 0.15], [1.2, 1]]),
            X('curtain-left', [[0, OPEN_L], [0.5, OPEN_L], [2.5, cx_l]]), X('curtain-right', [[0, OPEN_R], [0.5, OPEN_R], [2.5, cx_r]])],
            [sound(0, 'toggle')]), back='HouseLights'),
    ], []),
    L('Popcorn', 'Held', [
        state('Held', hold('cinema-popcorn-held', [
            R('popcorn', [[0, 0]]), X('popcorn', [[0, pop[0]]]), Y('popcorn', [[0, pop[1]]]), A('popcorn-spill', [[0, 0]])])),
        state('Spilled', clip('cinema-popcorn-spill', [
            R('popcorn', [[0, 0], [0.1, -18], [0.35, -86], [0.5, -78]]),
            X('popcorn', [[0, pop[0]], [0.35, pop[0] + 0.2]]),
            Y('popcorn', [[0, pop[1]], [0.35, pop[1] - 0.32], [0.5, pop[1] - 0.3]]),
            A('popcorn-spill', [[0, 0], [0.25, 0], [0.45, 1]])],
            [sound(0.3, 'pop')])),
    ], [('popcorn_spill', 'Spilled', False)]),
])

# ---------------------------------------------------------------- sunset beach
sun = W(540, 900)
wave = W(540, 1269)
boat = W(110, 943)
controller('scenery-sunset-beach', [
    L('Sun', 'High', [
        state('High', hold('sunset-beach-sun-high', [Y('sun', [[0, sun[1]]]), A('dusk', [[0, 0]]), A('glitter', [[0, 1]])])),
        state('Sinking', clip('sunset-beach-sun-sink', [
            Y('sun', [[0, sun[1]], [5, -3.0]]), A('dusk', [[0, 0], [1.0, 0], [5.5, 1]]), A('glitter', [[0, 1], [1.0, 1], [4.0, 0]])],
            [sound(4.5, 'sparkle')])),
    ], [('sun_sink', 'Sinking', False)]),
    L('Waves', 'Calm', [
        state('Calm'),
        state('Splash', clip('sunset-beach-wave-splash', [
            Y('wave', [[0, wave[1]], [0.7, wave[1] - 0.5], [1.8, wave[1]]]),
            A('wave', [[0, 1], [0.7, 1], [1.2, 0.7], [1.8, 1]])],
            [sound(0, 'whoosh')]), back='Calm'),
    ], [('wave_splash', 'Splash', True)]),
    L('Boat', 'Moored', [
        state('Moored', hold('sunset-beach-boat-moored', [X('sailboat', [[0, boat[0]]]), R('sailboat', [[0, 0]])])),
        state('Sailing', clip('sunset-beach-boat-sail', [
            X('sailboat', [[0, boat[0]], [9, 6.6]]),
            R('sailboat', [[0, 0], [1.5, 3], [3, -2], [4.5, 3], [6, -2], [7.5, 3], [9, 0]])],
            [sound(0, 'whoosh')])),
    ], [('boat_sail', 'Sailing', False)]),
])

# ---------------------------------------------------------------- her parents' living room
cat0, cat1 = W(150, 1490), W(540, 1135)
controller('scenery-parents-living-room', [
    L('Cat', 'Floor', [
        state('Floor', hold('parents-living-room-cat-floor', [X('cat', [[0, cat0[0]]]), Y('cat', [[0, cat0[1]]]), SY('cat', [[0, 1]])])),
        state('Sofa', clip('parents-living-room-cat-jump', [
            SY('cat', [[0, 1], [0.2, 0.82], [0.3, 1.08], [0.85, 1], [0.95, 0.9], [1.1, 1]]),
            X('cat', [[0, cat0[0]], [0.25, cat0[0]], [0.85, cat1[0]]]),
            Y('cat', [[0, cat0[1]], [0.25, cat0[1]], [0.55, -1.0], [0.85, cat1[1]]])],
            [sound(0.25, 'whoosh'), sound(0.85, 'pop')])),
    ], [('cat_jump', 'Sofa', False)]),
    L('Clock', 'Ticking', [
        state('Ticking', hold('parents-living-room-clock-still', [R('clock-hand', [[0, -60]]), R('clock', [[0, 0]])])),
        state('Strike', clip('parents-living-room-clock-strike', [
            R('clock-hand', [[0, -60], [1.4, -420]]),
            R('clock', [[0, 0], [0.2, 5], [0.5, -4], [0.8, 3], [1.1, -2], [1.4, 0]])],
            [sound(0, 'wheel_tick'), sound(0.45, 'wheel_tick'), sound(0.9, 'wheel_tick'), sound(1.4, 'sparkle')]), back='Ticking'),
    ], [('clock_strike', 'Strike', True)]),
    L('Photo', 'Straight', [
        state('Straight', hold('parents-living-room-photo-straight', [R('photo', [[0, 0]])])),
        state('Crooked', clip('parents-living-room-photo-tilt', [R('photo', [[0, 0], [0.3, -24], [0.7, 14], [1.0, -18], [1.3, -9], [1.6, -14]])],
            [sound(0, 'shake')])),
    ], [('photo_tilt', 'Crooked', False)]),
    L('Lamp', 'Off', [
        state('Off', hold('parents-living-room-lamp-off', [A('lamp-glow', [[0, 0.2]])])),
        state('On', clip('parents-living-room-lamp-on', [A('lamp-glow', [[0, 0.2], [0.1, 0.8], [0.18, 0.4], [0.6, 1]])], [sound(0, 'toggle')])),
    ], [('lamp_on', 'On', False)]),
])

# ---------------------------------------------------------------- a rainy bus stop
BUS_AWAY, BUS_STOP, BUS_GONE = 11.2, 0.4, -11.4
rain = W(540, 800)
splash = W(560, 1380)
controller('scenery-bus-stop', [
    L('Bus', 'Away', [
        state('Away', hold('bus-stop-away', [X('bus', [[0, BUS_AWAY]]), R('bus', [[0, 0]])]),
            on=[('bus_arrive', 'Arriving'), ('bus_leave', 'Away')]),
        state('Arriving', clip('bus-stop-arrive', [
            X('bus', [[0, BUS_AWAY, -9, -9], [2.2, BUS_STOP, 0, 0]]),
            R('bus', [[0, 0], [2.2, 0], [2.4, -1.2], [2.7, 0.5], [2.9, 0]])],
            [sound(0, 'whoosh'), sound(2.4, 'pop')]), back='AtStop'),
        state('AtStop', hold('bus-stop-at-stop', [X('bus', [[0, BUS_STOP]]), R('bus', [[0, 0]])]),
            on=[('bus_leave', 'Leaving'), ('bus_arrive', 'AtStop')]),
        # Gone on the left is the same picture as away on the right: nothing of the bus shows.
        state('Leaving', clip('bus-stop-leave', [
            X('bus', [[0, BUS_STOP], [0.3, BUS_STOP, 0, 0], [2.8, BUS_GONE, -12, -12]]),
            R('bus', [[0, 0], [0.3, 0], [0.5, 0.8], [0.8, 0]])],
            [sound(0.3, 'whoosh')]), back='Away'),
    ], []),
    L('Puddle', 'Still', [
        state('Still', hold('bus-stop-puddle-still', [A('splash', [[0, 0]]), Y('splash', [[0, splash[1]]])])),
        state('Splash', clip('bus-stop-puddle-splash', [
            A('splash', [[0, 0], [0.1, 1], [0.45, 1], [0.9, 0]]),
            Y('splash', [[0, splash[1] - 0.2], [0.35, splash[1] + 0.15], [0.9, splash[1]]])],
            [sound(0, 'pop')]), back='Still'),
    ], [('puddle_splash', 'Splash', True)]),
    L('RainFall', 'Falling', [
        state('Falling', clip('bus-stop-rain-fall', [Y('rain', [[0, rain[1], -6.4, -6.4], [0.5, rain[1] - 3.2, -6.4, -6.4]])], length=0.5, loop=True)),
    ], []),
    L('RainAmount', 'Pouring', [
        state('Pouring', hold('bus-stop-rain-pouring', [A('rain', [[0, 0.85]])])),
        state('Stopping', clip('bus-stop-rain-stop', [A('rain', [[0, 0.85], [3, 0]])])),
    ], [('rain_stop', 'Stopping', False)]),
])

# ---------------------------------------------------------------- fairground
HX, HY, RAD, HANG, N = 540, 560, 372, 56, 8
TURN = 32.0
hub = W(HX, HY)
def gondola_keys(k):
    a0 = -math.radians(k * 360 / N + 22.5)   # world angle of the hook (y up)
    w = -2 * math.pi / TURN                    # clockwise on screen
    xs, ys = [], []
    for i in range(25):
        t = TURN * i / 24
        a = a0 + w * t
        rr = RAD / 100
        xs.append([t, hub[0] + rr * math.cos(a), -rr * w * math.sin(a), -rr * w * math.sin(a)])
        ys.append([t, hub[1] + rr * math.sin(a) - HANG / 100, rr * w * math.cos(a), rr * w * math.cos(a)])
    return xs, ys
spin = -360 / TURN
turn = [R('ferris-wheel', [[0, 0, spin, spin], [TURN, -360, spin, spin]]), R('wheel-lights', [[0, 0, spin, spin], [TURN, -360, spin, spin]])]
for k in range(N):
    xs, ys = gondola_keys(k)
    turn += [X(f'gondola-{k}', xs), Y(f'gondola-{k}', ys)]
prize0, prize1 = W(985, 1240), W(985, 1130)
ball = W(1010, 760)
controller('scenery-fairground', [
    L('Wheel', 'Still', [
        state('Still'),
        state('Turning', clip('fairground-wheel-turn', turn, [sound(0, 'whoosh')], length=TURN, loop=True)),
    ], [('wheel_turn', 'Turning', False)]),
    L('Lights', 'Off', [
        state('Off', hold('fairground-lights-off', [A('wheel-lights', [[0, 0]]), A('garland', [[0, 0]])])),
        state('On', clip('fairground-lights-on', [
            A('wheel-lights', [[0, 0], [0.15, 0.9], [0.3, 0.3], [0.6, 1]]), A('garland', [[0, 0], [0.3, 0], [0.45, 0.8], [0.55, 0.3], [0.8, 1]])],
            [sound(0, 'toggle'), sound(0.6, 'sparkle')])),
    ], [('lights_on', 'On', False)]),
    L('Stall', 'Waiting', [
        state('Waiting', hold('fairground-prize-hidden', [A('prize', [[0, 0]]), Y('prize', [[0, prize0[1]]]), R('prize', [[0, 0]])])),
        state('Won', clip('fairground-prize-win', [
            A('prize', [[0, 0], [0.15, 1]]), Y('prize', [[0, prize0[1]], [0.3, prize1[1] + 0.2], [0.5, prize1[1]]]),
            R('prize', [[0, 0], [0.3, 8], [0.5, -6], [0.7, 3], [0.9, 0]])],
            [sound(0.2, 'wheel_prize')])),
    ], [('prize_win', 'Won', False)]),
    L('Balloon', 'Tied', [
        state('Tied'),
        state('Away', clip('fairground-balloon-fly', [
            Y('balloon', [[0, ball[1], 0, 0], [6, ball[1] + 10.5, 2.6, 2.6]]),
            X('balloon', [[0, ball[0]], [1.5, ball[0] - 0.5], [3, ball[0] + 0.2], [4.5, ball[0] - 0.7], [6, ball[0] - 0.3]]),
            R('balloon', [[0, 0], [1.5, 6], [3, -6], [4.5, 5], [6, 0]])],
            [sound(0, 'whoosh')])),
    ], [('balloon_fly', 'Away', False)]),
])
