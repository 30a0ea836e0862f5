#!/usr/bin/env python3
"""Writes content/Levels/Level N.json from the level designs below.

A design is a path (control points) and a list of things placed along it by distance along the
path and offset across it (+ is to the player's right), so that a bend of the path carries its
hazards with it. The files it writes are the shipped content; edit a design here and run

    python3 tools/levels/make_levels.py            # every level
    python3 tools/levels/make_levels.py 7 8        # only these

then ./play --check-levels. Hand edits to a file are lost when its level is written again.
"""

import json
import math
import os
import random
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
LEVELS = os.path.normpath(os.path.join(HERE, "..", "..", "content", "Levels"))


# ---------------------------------------------------------------------------------------------
# The path: the game's curve (centripetal Catmull-Rom through the points, ends mirrored), sampled
# finely, so that "s units along, x across" lands where the game's path puts it.

def _knot(points, i):
    n = len(points)
    if i < 0:
        return tuple(2 * a - b for a, b in zip(points[0], points[1]))
    if i >= n:
        return tuple(2 * a - b for a, b in zip(points[n - 1], points[n - 2]))
    return points[i]


def _interval(a, b):
    d = math.dist(a, b)
    return max(math.sqrt(d), 1e-4)


def _lerp(a, b, t0, t1, t):
    if t1 == t0:
        return a
    w = (t - t0) / (t1 - t0)
    return tuple(x + (y - x) * w for x, y in zip(a, b))


def _segment(points, s, f):
    p0, p1, p2, p3 = (_knot(points, s + k) for k in (-1, 0, 1, 2))
    t1 = _interval(p0, p1)
    t2 = t1 + _interval(p1, p2)
    t3 = t2 + _interval(p2, p3)
    t = t1 + (t2 - t1) * f
    a1 = _lerp(p0, p1, 0, t1, t)
    a2 = _lerp(p1, p2, t1, t2, t)
    a3 = _lerp(p2, p3, t2, t3, t)
    b1 = _lerp(a1, a2, 0, t2, t)
    b2 = _lerp(a2, a3, t1, t3, t)
    return _lerp(b1, b2, t1, t2, t)


class Path:
    def __init__(self, points):
        self.points = [tuple(float(c) for c in p) for p in points]
        samples = [self.points[0]]
        for s in range(len(self.points) - 1):
            steps = max(16, int(math.dist(self.points[s], self.points[s + 1]) / 0.25))
            for j in range(1, steps + 1):
                samples.append(_segment(self.points, s, j / steps))
        self.samples = samples
        self.distance = [0.0]
        for a, b in zip(samples, samples[1:]):
            self.distance.append(self.distance[-1] + math.dist(a, b))
        self.length = self.distance[-1]

    def at(self, s):
        """Point and unit heading (x, z) at s units along."""
        s = min(max(s, 0.0), self.length)
        lo, hi = 0, len(self.distance) - 1
        while hi - lo > 1:
            mid = (lo + hi) // 2
            if self.distance[mid] <= s:
                lo = mid
            else:
                hi = mid
        a, b = self.samples[lo], self.samples[hi]
        span = self.distance[hi] - self.distance[lo]
        w = (s - self.distance[lo]) / span if span > 0 else 0.0
        p = tuple(x + (y - x) * w for x, y in zip(a, b))
        dx, dz = b[0] - a[0], b[2] - a[2]
        norm = math.hypot(dx, dz) or 1.0
        return p, (dx / norm, dz / norm)

    def place(self, s, x):
        """World position of the point x across the path s along it, and the path's heading there in degrees."""
        (px, _, pz), (fx, fz) = self.at(s)
        # Right of the heading (fx, fz) is (fz, -fx).
        return (px + x * fz, 0.0, pz - x * fx), math.degrees(math.atan2(fx, fz))


def wavy(length, bends, spacing=70.0, lead=60.0, tail=50.0):
    """Control points along +z: a straight lead, then one point every spacing units at the offsets of bends, then a straight tail."""
    points = [(0, 0, 0), (0, 0, lead)]
    z = lead
    for x in bends:
        z += spacing
        points.append((x, 0, z))
    z += tail
    if z < length - 12:
        points.append((0, 0, length - 12))
    points.append((0, 0, max(z, length - 12) + 12))
    return points


# ---------------------------------------------------------------------------------------------
# A level under construction: things placed by (s along, x across).

class Level:
    def __init__(self, number, points, seed=None):
        self.number = number
        self.path = Path(points)
        self.random = random.Random(seed if seed is not None else number)
        self.objects = []
        # What stands still in the way, by (s, x, half across, half along, how near the player's middle may come).
        self.blocks = []

    def put(self, template, s, x, turn=0.0, fields=None, spin=False):
        position, heading = self.path.place(s, x)
        if spin:
            turn += self.random.uniform(0, 360)
        yaw = heading + turn
        kind = (fields or {}).get("ObstacleScript", {}).get("type") or (fields or {}).get("EnemyScript", {}).get("enemyType") or template
        if kind in BLOCKS:
            half_x, half_z, near = BLOCKS[kind]
            c, n = abs(math.cos(math.radians(turn))), abs(math.sin(math.radians(turn)))
            self.blocks.append((s, x, half_x * c + half_z * n, half_x * n + half_z * c, near, kind))
        entry = {"template": template, "position": [round(position[0], 2), 0, round(position[2], 2)], "rotation": [0, round(yaw, 1) % 360, 0]}
        if fields:
            entry["fields"] = fields
        self.objects.append(entry)

    # Pick-ups
    def wood(self, s, x, worth=1):
        self.put("Wood", s, x, turn=self.random.uniform(-20, 20), fields=None if worth == 3 else {"CollectableScript": {"levelIncreaseCount": worth}})

    def logs(self, start, end, count, worth=1, sway=4):
        """count pieces of wood evenly from start to end, from side to side of the lane."""
        step = (end - start) / max(count - 1, 1)
        for k in range(count):
            self.wood(start + k * step, sway * (1 if k % 2 else -1) * (0.5 + 0.5 * self.random.random()), worth)

    def health(self, s, x):
        self.obstacle("healthBoost", s, x)

    def speed(self, s, x):
        self.obstacle("speedBoost", s, x)

    # Obstacles
    def obstacle(self, kind, s, x, turn=0.0, spin=False):
        self.put("Obstacle", s, x, turn=turn, spin=spin, fields={"ObstacleScript": {"type": kind}})

    def stones(self, s, x):
        self.obstacle("stones", s, x, spin=True)

    def pontoon(self, s, x, across=False):
        self.obstacle("pontoon", s, x, turn=90 if across else self.random.uniform(-10, 10))

    def fins(self, s, x):
        self.obstacle("sharkFins", s, x, turn=self.random.uniform(0, 360))

    # Water features
    def ramp(self, s, x):
        self.put("Ramp", s, x)

    def current(self, s, x, power=6, across=False):
        self.put("Current", s, x, turn=90 if across else 0, fields={"WaterCurrentScript": {"powerOfWaterCurrent": power}})

    def waterfall(self, s, x):
        self.put("Waterfall", s, x)

    def gate(self, s, centre, gap):
        """Two waterfalls side by side, leaving a gap of the given width around centre."""
        half = 6.4
        self.waterfall(s, centre - gap / 2 - half)
        self.waterfall(s, centre + gap / 2 + half)

    def paint(self, s, side, interval=1.2):
        self.put("ColorTarget", s, 15.5 * side, fields={"PaintDropper": {"interval": interval}})

    # Creatures
    def enemy(self, kind, s, x, speed=None, facing=180.0):
        fields = {"EnemyScript": {"enemyType": kind}}
        if speed is not None:
            fields["EnemyScript"]["speed"] = speed
        self.put("Enemy", s, x, turn=facing + self.random.uniform(-8, 8), fields=fields)

    def shark(self, s, x, speed=None):
        self.enemy("Shark", s, x, speed)

    def octopus(self, s, x):
        self.enemy("Octopus", s, x)

    def stingray(self, s, x, speed=None):
        self.enemy("Stingray", s, x, speed)

    def cage(self, s, x):
        self.put("Cage", s, x)

    def lurker(self, s, x):
        self.put("LurkingShark", s, x, turn=self.random.uniform(-15, 15))

    def giant(self, s, x):
        self.put("GiantShark", s, x)

    # The tutorial's overlay, cover and first log
    def tutorial(self, s, x):
        self.put("Tutorial", 0, 0)
        self.put("StartCover", 0, 0)
        self.put("TutorialWood", s, x, turn=30)

    def way_through(self):
        """Whether the player can get from start to island past everything that stands still,
        steering at most WAY_SLOPE across per unit along; the first place where it cannot, or None."""
        lanes = [-9 + 0.25 * i for i in range(73)]
        reach = [True] * len(lanes)
        step = int(WAY_SLOPE / 0.25)
        s = 0.0
        while s < self.path.length:
            free = [True] * len(lanes)
            for bs, bx, across, along, near, kind in self.blocks:
                if abs(s - bs) > along + near:
                    continue
                for i, x in enumerate(lanes):
                    if abs(x - bx) < across + near:
                        free[i] = False
            grown = [any(reach[max(0, i - step):i + step + 1]) for i in range(len(lanes))]
            reach = [g and f for g, f in zip(grown, free)]
            if not any(reach):
                return s
            s += 1.0
        return None

    def write(self):
        blocked = self.way_through()
        if blocked is not None:
            print(f"Level {self.number}: no way through past {blocked:.0f} units along the path", file=sys.stderr)
        end = self.path.length
        self.put("Island", end - 4, 0)
        path = [[round(c, 2) if c != int(c) else int(c) for c in p] for p in self.path.points]
        lines = ["{", '  "path": ' + json.dumps(path) + ",", '  "objects": [']
        body = [json.dumps(o) for o in self.objects]
        lines += ["    " + line + ("," if i < len(body) - 1 else "") for i, line in enumerate(body)]
        lines += ["  ]", "}"]
        with open(os.path.join(LEVELS, f"Level {self.number}.json"), "w", encoding="utf-8", newline="\n") as f:
            f.write("\n".join(lines) + "\n")


# ---------------------------------------------------------------------------------------------
# The designs. s is units along the path, x units across (the lane is ±10).

DESIGNS = {}

# Half across, half along the placement's own axes, and how near the player's middle may come:
# its solid capsule (0.9) for what knocks back, its reach (1.6) for what bites, with a little room.
BLOCKS = {
    "stones": (1.6, 1.4, 1.2),
    "pontoon": (2.0, 1.5, 1.2),
    "Waterfall": (6.4, 1.0, 1.2),
    "sharkFins": (2.0, 2.0, 1.8),
    "Octopus": (4.5, 4.5, 1.8),
}
# How far across the player gets per unit along: about 12 units a second across at 20 forward.
WAY_SLOPE = 0.5


def design(number):
    def register(fn):
        DESIGNS[number] = fn
        return fn
    return register


@design(1)
def first_swim():
    """Tutorial: a calm swim with wide bends, logs to collect and a few stones to steer round."""
    lv = Level(1, wavy(440, [4, -3, 5, 0, -4]))
    lv.tutorial(30, 0)
    for s, x in [(70, 3), (110, -4), (150, 2), (200, -2), (250, 4), (300, -3), (350, 0)]:
        lv.wood(s, x)
    lv.stones(125, 5)
    lv.stones(185, -5)
    lv.pontoon(230, 6)
    lv.stones(280, -6)
    lv.pontoon(330, 5)
    return lv


@design(2)
def first_jump():
    """Tutorial: the first ramp and the first current, among a few stones."""
    lv = Level(2, wavy(470, [8, 0, -8, 0, 6, 0]))
    lv.tutorial(30, 2)
    for s, x in [(65, -3), (105, 6), (150, 4), (215, -5), (260, -2), (320, 3), (380, -2)]:
        lv.wood(s, x)
    lv.stones(85, -3)
    lv.ramp(125, 5)
    lv.stones(165, 1)
    lv.current(195, 0, power=4)
    lv.stones(235, -8)
    lv.pontoon(290, 3, across=True)
    lv.ramp(345, -2)
    lv.stones(400, 5)
    return lv


@design(3)
def stone_garden():
    """S-curves through a garden of stones and pontoons, a waterfall to one side: nothing bites yet."""
    lv = Level(3, wavy(560, [12, -12, 12, -12, 10, -8, 0], spacing=60))
    lv.paint(140, -1)
    for s, x in [(40, 0), (95, 4), (150, -4), (205, 5), (265, -3), (330, 2), (395, -4), (450, 3)]:
        lv.wood(s, x)
    for s, x in [(70, -4), (120, 5), (175, -6), (230, 2), (290, -6), (350, 6), (420, 0), (480, -5)]:
        lv.stones(s, x)
    lv.pontoon(135, -2, across=True)
    lv.pontoon(250, 7)
    lv.pontoon(370, -3, across=True)
    lv.waterfall(310, 7.5)
    lv.current(440, 0, power=5)
    return lv


@design(4)
def fin_shallows():
    """The shark fins, first alone with room to spare, then two by two, and a health boost between."""
    lv = Level(4, wavy(610, [6, -6, 8, -4, 6, -6, 0]))
    for s, x in [(40, 0), (90, -4), (150, 4), (215, -3), (280, 5), (350, -2), (420, 3), (490, -4)]:
        lv.wood(s, x)
    lv.fins(120, 5)
    lv.fins(190, -5)
    lv.stones(240, 4)
    lv.fins(300, 6)
    lv.health(330, -6)
    lv.fins(380, -4)
    lv.fins(385, 6)
    lv.pontoon(440, 0, across=True)
    lv.fins(520, 4)
    lv.ramp(560, 0)
    return lv


@design(5)
def ramps_in_a_row():
    """A run of ramps, each leaping a pair of fins, with speed boosts to carry the jumps."""
    lv = Level(5, wavy(660, [3, -3, 3, -3, 3, -3, 0, 0]))
    for s, x in [(40, 0), (90, 4), (170, -4), (250, 3), (330, -3), (410, 4), (500, -3), (580, 2)]:
        lv.wood(s, x)
    lv.speed(110, 0)
    for k, s in enumerate([140, 220, 300, 380, 460]):
        side = 1 if k % 2 == 0 else -1
        lv.ramp(s, 4 * side)
        lv.fins(s + 18, 4 * side)
        lv.fins(s + 22, -4 * side)
    lv.speed(440, -5)
    lv.stones(520, 5)
    lv.pontoon(545, -4)
    lv.ramp(600, 0)
    return lv


@design(6)
def first_shark():
    """Sharks come for the player, one at a time; a cage on the way can catch the first."""
    lv = Level(6, wavy(710, [8, -8, 8, -6, 6, 0, 0, 0]))
    lv.logs(40, 453, 7, worth=2)
    lv.stones(130, -4)
    lv.fins(210, 5)
    lv.shark(330, 0)
    lv.cage(280, -1)
    lv.pontoon(360, 5)
    lv.fins(430, -5)
    lv.shark(560, 3)
    lv.stones(600, -5)
    lv.ramp(650, 0)
    return lv


@design(7)
def octopus_bay():
    """Wide bends round the octopuses' reaches, first one alone, then among stones."""
    lv = Level(7, wavy(760, [15, -15, 15, -15, 10, -10, 0, 0]))
    lv.logs(40, 488, 7, worth=2)
    lv.octopus(140, 6.5)
    lv.stones(200, -5)
    lv.octopus(270, -6.5)
    lv.fins(330, 5)
    lv.health(350, -7)
    lv.octopus(400, 6.5)
    lv.stones(410, -6)
    lv.octopus(500, -6.5)
    lv.pontoon(520, 6)
    lv.octopus(590, 6.5)
    lv.fins(625, -4)
    lv.ramp(650, 0)
    lv.paint(470, 1)
    return lv


@design(8)
def waterfall_gates():
    """A straight run through gates of falling water, each gap somewhere else, with currents between."""
    lv = Level(8, wavy(810, [0, 2, -2, 2, -2, 0, 0, 0, 0], spacing=75))
    lv.logs(40, 530, 7, worth=2)
    for s, centre, gap in [(140, 3, 7), (230, -4, 6), (320, 4, 6), (410, -2, 6), (500, 5, 6), (590, -5, 6), (680, 0, 6)]:
        lv.gate(s, centre, gap)
    lv.current(180, 0, power=7)
    lv.fins(270, -6)
    lv.current(360, 0, power=8)
    lv.fins(450, 2)
    lv.fins(545, -2)
    lv.fins(620, 3)
    lv.fins(375, -3)
    lv.fins(200, 4)
    lv.octopus(715, 6.5)
    lv.current(630, -3, power=8)
    return lv


@design(9)
def stingray_straits():
    """A long straight with a current; stingrays follow and throw at the rider."""
    lv = Level(9, [(0, 0, 0), (0, 0, 60), (0, 0, 200), (0, 0, 340), (6, 0, 420), (-6, 0, 500), (0, 0, 580), (0, 0, 700), (0, 0, 860), (0, 0, 872)])
    lv.logs(40, 565, 7, worth=2)
    for s in (120, 200, 280, 650, 730):
        lv.current(s, 0, power=8)
    lv.stingray(160, 8)
    lv.fins(230, -4)
    lv.stingray(330, -8)
    lv.stones(370, 4)
    lv.fins(440, -2)
    lv.stingray(520, 7)
    lv.shark(600, 0)
    lv.pontoon(680, -4)
    lv.fins(760, 5)
    lv.fins(290, 3)
    lv.octopus(450, 6.5)
    lv.speed(620, 7)
    lv.health(620, -6)
    return lv


@design(10)
def the_giant():
    """A giant shark sways across the lane: alone, then behind fins, then two in a row."""
    lv = Level(10, wavy(920, [10, -10, 10, -8, 8, -6, 6, 0, 0, 0]))
    lv.logs(40, 586, 7, worth=2)
    lv.giant(160, 0)
    lv.stones(230, 5)
    lv.fins(300, -4)
    lv.giant(370, 0)
    lv.health(420, 6)
    lv.shark(470, 0)
    lv.giant(540, 0)
    lv.fins(600, 5)
    lv.octopus(660, -6.5)
    lv.giant(720, 0)
    lv.fins(755, -5)
    lv.giant(790, 0)
    lv.ramp(850, 0)
    lv.paint(380, -1)
    return lv


@design(11)
def lurking_deep():
    """S-curves over lurking sharks, whose reach the path swings through, with octopuses and fins."""
    lv = Level(11, wavy(970, [12, -12, 12, -12, 12, -12, 8, -8, 0, 0], spacing=65))
    lv.logs(40, 628, 7, worth=2)
    lv.lurker(140, 9)
    lv.fins(200, -3)
    lv.lurker(270, -9)
    lv.octopus(330, 6.5)
    lv.lurker(400, 8)
    lv.fins(410, -7)
    lv.shark(480, 0)
    lv.giant(560, 0)
    lv.lurker(630, -8)
    lv.fins(640, 4)
    lv.octopus(700, -6.5)
    lv.stones(760, 5)
    lv.fins(830, -3)
    lv.health(600, 6)
    return lv


@design(12)
def shark_chase():
    """A long straight where sharks come from ahead and turn to chase, then bends that let them close in."""
    lv = Level(12, [(0, 0, 0), (0, 0, 60), (0, 0, 220), (0, 0, 380), (10, 0, 450), (-10, 0, 520), (10, 0, 590), (-10, 0, 660), (0, 0, 730), (0, 0, 860), (0, 0, 1010), (0, 0, 1022)])
    lv.logs(40, 642, 6, worth=2)
    lv.shark(200, 0)
    lv.shark(330, 4)
    lv.stones(300, -4)
    lv.shark(450, -4)
    lv.fins(480, 4)
    lv.shark(560, 4)
    lv.pontoon(600, -3)
    lv.shark(700, 0)
    lv.cage(640, 0)
    lv.giant(780, 0)
    lv.shark(860, -4)
    lv.fins(900, 4)
    lv.fins(250, 4)
    lv.fins(620, 5)
    lv.fins(680, -4)
    lv.octopus(950, -6.5)
    lv.health(760, 6)
    return lv


@design(13)
def cage_run():
    """S-curves of cages waiting for the sharks that follow the player, and fins between them."""
    lv = Level(13, wavy(1070, [10, -10, 10, -10, 10, -10, 10, -10, 0, 0], spacing=75))
    lv.logs(40, 670, 6, worth=2)
    for k, (s, x) in enumerate([(150, -5), (300, 5), (450, -5), (600, 5), (750, -5), (900, 5)]):
        lv.shark(s + 60, 0)
        if k % 2 == 0:
            lv.cage(s, x * 0.3)
    for s, x in [(200, 5), (250, -4), (350, -5), (420, 4), (500, 4), (570, -5), (650, -4), (800, 5), (950, -2)]:
        lv.fins(s, x)
    lv.stones(270, -6)
    lv.pontoon(560, 6)
    lv.octopus(720, 6.5)
    lv.health(820, -6)
    lv.paint(300, 1)
    return lv


@design(14)
def fin_slalom():
    """A slalom of fins and stones down a winding run, an octopus in the middle of it."""
    lv = Level(14, wavy(1120, [8, -8, 8, -8, 8, -8, 8, -8, 8, 0, 0], spacing=70))
    lv.logs(40, 684, 5, worth=3)
    for k, s in enumerate(range(120, 1000, 65)):
        side = 1 if k % 2 == 0 else -1
        lv.fins(s, 5 * side)
        if k % 3 == 2:
            lv.stones(s + 20, -3 * side)
    lv.octopus(530, 0)
    lv.health(620, -7)
    lv.health(900, 7)
    lv.fins(1040, -1)
    return lv


@design(15)
def ramp_gauntlet():
    """Ramps over giants and fins, one after another: miss a ramp and the jaws are waiting."""
    lv = Level(15, wavy(1170, [4, -4, 4, -4, 4, -4, 4, -4, 0, 0, 0], spacing=80))
    lv.logs(40, 705, 5, worth=3)
    for k, s in enumerate(range(130, 1030, 90)):
        side = 1 if k % 2 == 0 else -1
        lv.ramp(s, 3 * side)
        if k % 2 == 0:
            lv.giant(s + 28, 0)
        else:
            lv.fins(s + 18, 3 * side)
            lv.fins(s + 22, -4 * side)
    lv.speed(115, -4)
    lv.stingray(500, 8)
    lv.shark(760, 0)
    lv.shark(420, 0)
    lv.octopus(600, -6.5)
    lv.fins(880, 5)
    lv.fins(950, -4)
    lv.fins(330, 5)
    lv.fins(178, 0)
    lv.fins(448, 0)
    lv.fins(628, 0)
    lv.octopus(265, -6.5)
    lv.fins(540, -2)
    lv.octopus(800, -6.5)
    lv.fins(725, 4)
    lv.fins(850, -5)
    lv.octopus(1060, 6.5)
    return lv


@design(16)
def waterfall_canyon():
    """Gate after gate of falling water, octopuses and fins waiting beyond the gaps, a stingray overhead."""
    lv = Level(16, wavy(1220, [0, 4, -4, 4, -4, 4, -4, 0, 0, 0, 0, 0], spacing=80))
    lv.logs(40, 712, 5, worth=3)
    gates = [(140, 3, 6), (230, -4, 6), (320, 4, 6), (410, -3, 6), (500, 5, 6), (590, -5, 6), (680, 2, 6), (770, -2, 6), (860, 4, 6), (950, -4, 6)]
    for s, centre, gap in gates:
        lv.gate(s, centre, gap)
    lv.octopus(275, 0)
    lv.fins(365, -1)
    lv.stingray(460, 8)
    lv.octopus(545, -6.5)
    lv.fins(635, 3)
    lv.fins(725, -6)
    lv.octopus(815, 6.5)
    lv.giant(905, 0)
    lv.fins(455, 3)
    lv.fins(1000, -5)
    lv.fins(590, 0)
    lv.octopus(710, -6.5)
    lv.octopus(185, -6.5)
    lv.octopus(1040, 6.5)
    lv.health(880, -7)
    lv.current(180, 0, power=9)
    lv.current(1000, 0, power=9)
    return lv


@design(17)
def octopus_reef():
    """A reef of octopuses, fins and stones in tight bends, with stingrays overhead."""
    lv = Level(17, wavy(1270, [12, -12, 12, -12, 12, -12, 12, -12, 12, 0, 0, 0], spacing=75))
    lv.logs(40, 719, 5, worth=3)
    for k, s in enumerate(range(130, 1080, 70)):
        side = 1 if k % 2 == 0 else -1
        lv.octopus(s, 6.5 * side) if k % 2 == 0 else lv.fins(s, 4 * side)
        if k % 3 == 0:
            lv.stones(s + 25, -5 * side)
    lv.stingray(350, 9)
    lv.stingray(700, -9)
    lv.giant(1050, 0)
    lv.fins(1180, -4)
    lv.health(560, 7)
    lv.health(930, -7)
    lv.paint(640, -1)
    return lv


@design(18)
def current_storm():
    """A long straight in a strong current, with sharks, stingrays and giants coming down it."""
    lv = Level(18, [(0, 0, 0), (0, 0, 60), (0, 0, 260), (0, 0, 460), (0, 0, 660), (8, 0, 740), (-8, 0, 820), (8, 0, 900), (-8, 0, 980), (0, 0, 1060), (0, 0, 1200), (0, 0, 1330), (0, 0, 1342)])
    lv.logs(40, 824, 5, worth=3)
    for s in range(120, 660, 60):
        lv.current(s, 0, power=10)
    lv.shark(230, 0)
    lv.giant(300, 0)
    lv.stingray(360, -8)
    lv.fins(420, 4)
    lv.fins(1250, 3)
    lv.shark(500, 3)
    lv.giant(580, 0)
    lv.octopus(650, -6.5)
    lv.shark(720, 0)
    lv.fins(790, 4)
    lv.stones(860, -4)
    lv.giant(930, 0)
    lv.stingray(990, 8)
    lv.fins(1110, -4)
    lv.giant(1180, 0)
    lv.health(760, -7)
    lv.speed(150, 5)
    return lv


@design(19)
def sharks_and_rays():
    """Bends full of sharks and stingrays, lurkers at the turns and giants on the straights."""
    lv = Level(19, wavy(1380, [10, -10, 10, -10, 0, 0, 10, -10, 10, -10, 0, 0, 0], spacing=80))
    lv.logs(40, 866, 5, worth=3)
    for s in (200, 640, 1080):
        lv.shark(s, 0)
    for s in (300, 750, 1150):
        lv.stingray(s, 8)
    for s, x in [(260, 9), (560, -9), (980, 9)]:
        lv.lurker(s, x)
    for s in (480, 700, 1200):
        lv.giant(s, 0)
    for s, x in [(340, 4), (520, -4), (800, -4), (920, 4), (1120, -5), (1260, 4)]:
        lv.fins(s, x)
    lv.cage(820, 0)
    lv.octopus(1320, 6.5)
    lv.fins(440, 3)
    lv.fins(1040, -3)
    lv.octopus(150, -6.5)
    lv.health(660, 7)
    return lv


@design(20)
def last_run():
    """Everything the sea holds, in turn and together, on the longest run of all."""
    lv = Level(20, wavy(1430, [12, -12, 12, -12, 0, 0, 6, -6, 6, -6, 12, -12, 0, 0, 0], spacing=80))
    lv.logs(40, 922, 5, worth=3)
    lv.fins(130, 4)
    lv.fins(135, -5)
    lv.octopus(200, 0)
    lv.shark(280, 0)
    lv.giant(350, 0)
    lv.stingray(400, -8)
    lv.lurker(450, 9)
    for s, centre, gap in [(520, 3, 6), (600, -3, 6)]:
        lv.gate(s, centre, gap)
    lv.ramp(660, 0)
    lv.fins(680, 3)
    lv.fins(684, -3)
    lv.shark(760, 0)
    lv.giant(830, 0)
    lv.octopus(900, -6.5)
    lv.fins(945, 5)
    lv.cage(960, 0)
    lv.shark(1020, 0)
    lv.stingray(1060, 8)
    lv.giant(1120, 0)
    lv.lurker(1180, -9)
    lv.fins(1230, 4)
    lv.fins(1340, -4)
    lv.octopus(1260, -6.5)
    lv.shark(1300, 0)
    lv.health(740, -7)
    lv.health(1080, 7)
    lv.paint(560, 1)
    return lv


def main(numbers):
    for n in numbers:
        DESIGNS[n]().write()
        print(f"wrote Level {n}.json")


if __name__ == "__main__":
    wanted = [int(a) for a in sys.argv[1:]] or sorted(DESIGNS)
    main(wanted)
