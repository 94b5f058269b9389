"""Writes content/courses/Mountain.json: the lodge's missions and their reference routes.

The yard (src/Baywise.Game/Scenes/Lodge.cs) is open gravel at x −35..35, z −42..38, with log piles and boulders
round its edge and the lodge to the north. +x is west: facing north, +x is on the left. The off-roader is long
in the nose and slow to steer, so every turn here is laid out on a radius of 7 m or more.
"""
import math, os
from course_common import *

EW, EL = 3.4, 6.2     # Easy bays
NW, NL = 2.7, 5.5     # Normal bays (the car is 1.9 × 4.7)
M = "Mountain"

def ramp(x, z_foot, length, pitch, width=4.6, terrace=0, surface="gravel"):
    """A ramp deck rising north from the lot at z_foot, and a terrace of that length at its top so it ends in no
    drop; returns the decks, the ramp's centre z and its surface height at any z."""
    run = length / 2 * math.cos(math.radians(pitch))
    yc = round(length / 2 * math.sin(math.radians(pitch)), 3)
    zc = z_foot + run
    decks = [deck(x, zc, 0, yc, width, length, pitch=pitch, surface=surface)]
    if terrace: decks.append(deck(x, zc + run + terrace / 2, 0, round(2 * yc, 3), width + 1, terrace))
    return decks, zc, lambda z: round(yc + (z - zc) * math.tan(math.radians(pitch)), 3)
def slope_bay(i, x, z, height_at, pitch, w, l, **k):
    """A bay facing up a ramp that rises north."""
    return bay(i, x, z, 0, w, l, y=height_at(z), pitch=pitch, **k)

def turn_east(x0, z0, R=7.0, steps=3):
    """From heading north at (x0, z0) a quarter turn right, ending at (x0 - R, z0 + R) heading east (−x)."""
    return arc(x0 - R, z0, R, 0, 90, steps, False)
def turn_west(x0, z0, R=7.0, steps=3):
    """From heading north at (x0, z0) a quarter turn left, ending at (x0 + R, z0 + R) heading west (+x)."""
    return arc(x0 + R, z0, R, 180, 90, steps, False)

N14 = ramp(-26, -34, 12, 10, terrace=5)
N17 = ramp(30, -6, 12, 9, terrace=5)

easy = [
    {"name": "Off-road arrival", "start": st(-10, -38),
     "elements": [bay(1, -12, -25, 0, EW, EL), hint(-12, -25, y=3.2, showOn=1, clearAfter=1), log(-16, -25, 0)],
     "route": [f(-10, -34), f(-11.6, -29.5), f(-12, -27), f(-12, -25)]},
    {"name": "Round the boulder", "start": st(12, -38),
     "elements": [boulder(12, -30), bay(1, 12, -16, 0, EW, EL)],
     "route": [f(12, -36), f(9, -32), f(9.2, -27), f(11.5, -23), f(12, -20), f(12, -16)]},
    {"name": "Over the ditch", "start": st(0, -38),
     "elements": [seesaw(0, -28, 0, startAngle=-4, endAngle=4, beginningAngle=-4, startOffset=7, travelToEnd=2.5, travelToStart=2.5, waitAtStart=3, waitAtEnd=3),
                  wall(2.6, -28, 0, 0.6, 8, 0.5), wall(-2.6, -28, 0, 0.6, 8, 0.5), bay(1, 0, -10, 0, EW, EL)],
     "route": [f(0, -33), wait(0, -28, 2.5), f(0, -22), f(0, -10)]},
    {"name": "Turn to the woodshed", "start": st(20, -33),
     "elements": [gate(1, 20, -28, 0), bay(2, 2, -17, 90, EW, EL), log(2, -12.5, 90)],
     "route": [f(20, -28), f(20, -25)] + turn_east(20, -25, 8) + [f(7, -17), f(2, -17)]},
    {"name": "Between the off-roaders", "start": st(-20, -38),
     "elements": [gate(1, -20, -30, 0), bay(2, -20, -14, 0, EW, EL)] + neighbours(-20, -14, 0, EW, ("green", "red"), car=M, gap=1.2) + [boulder(-25, -24)],
     "route": [f(-20, -30), f(-20, -14)]},
    {"name": "Back under the pines", "start": st(24, -12),
     "elements": [gate(1, 24, 1, 0), bay(2, 24, -27, 0, EW, EL)] + neighbours(24, -27, 0, EW, ("blue", "green"), car=M, gap=1.2) + [boulder(29, -18)],
     "route": [f(24, 1), r(24, -12), r(24, -27)]},
    {"name": "Log slalom", "start": st(-4, -39),
     "elements": [log(-6, -31, 90), log(-1, -24, 90), log(-6, -17, 90), bay(1, -4, -2, 0, EW, EL), npc(-0.3, -2, 0, "blue", M)],
     "route": [f(-3, -35), f(-1.5, -31), f(-3.5, -27.5), f(-6.2, -24), f(-4, -20.5), f(-1.6, -17), f(-3.5, -12), f(-4, -8), f(-4, -2)]},
    {"name": "Up to the woodpile", "start": st(-24, -38),
     "elements": [deck(-24, -24, 0, 1.0, 4.6, 12, pitch=9.6, surface="gravel"), bay(1, -24, -24, 0, EW, EL, y=1.0, pitch=9.6),
                  deck(-24, -10, 0, 2.0, 9, 16), bay(2, -24, -7, 0, EW, EL, y=2.0), log(-28, -7, 0, y=2.0)],
     "route": [f(-24, -32), f(-24, -24), f(-24, -14), f(-24, -7)]},
    {"name": "Lift to the terrace", "start": st(2, -40),
     "elements": [lift(8, -24, 0, 2.0, length=6.5, startOffset=9, waitAtStart=8, travelUp=4, waitAtTop=8, travelDown=4),
                  deck(8, -12.6, 0, 2.0, 12, 16), bay(1, 5.5, -8, 0, EW, EL, y=2.0), npc(11.5, -8, 180, "red", M, y=2.0), boulder(14, -33), log(-2, -28, 0), cone(13, -37)],
     "route": [f(2, -36), f(6, -32), f(8, -29), ride(8, -24, 2.0), f(8, -18), f(5.7, -14), f(5.5, -8)]},
    {"name": "Two across the yard", "start": st(-14, -38),
     "elements": [bay(1, -14, -24, 0, EW, EL), npc(-17.6, -24, 0, "green", M), bay(2, 14, -6, 0, EW, EL), npc(17.6, -6, 180, "blue", M), log(0, -16, 0), boulder(-20, -30), boulder(20, -14)],
     "route": [f(-14, -24), r(-14, -34), f(-11, -28), f(-5, -24), f(8, -20), f(13, -16), f(14, -12), f(14, -6)]},
    {"name": "Hairpin to the lodge", "start": st(28, -38),
     "elements": [gate(1, 28, -20, 0), gate(2, 14, -15, 180), bay(3, 14, -26, 180, EW, EL)] + neighbours(14, -26, 180, EW, ("red", "green"), car=M, gap=1.2) + [boulder(21, -12), log(33, -24, 0), cone(24, -24)],
     "route": [f(28, -20), f(28, -14)] + arc(21, -14, 7, 0, 180, 6, False) + [f(14, -20), f(14, -26)]},
    {"name": "Full yard tour", "start": st(0, -39),
     "elements": [gate(1, 0, -32, 0), swinggate(-1.7, -27, 180, 3.3), bay(2, -10, -10, 0, EW, EL)] + neighbours(-10, -10, 0, EW, ("blue", "red"), car=M, gap=1.2)
                 + [bay(3, 12, -4, 0, EW, EL), npc(15.6, -4, 0, "green", M), log(5, -21, 0)],
     "route": [f(0, -32), f(0.3, -25), f(-6, -19), f(-9.5, -16), f(-10, -10), r(-10, -20), f(-5, -18), f(6, -14), f(11.5, -10), f(12, -4)]},
]

normal = [
    {"name": "Gravel-tight", "start": st(18, -38),
     "elements": [bay(1, 15, -22, 0, NW, NL), hint(15, -22, y=3.2, showOn=1, clearAfter=1)],
     "route": [f(18, -34), f(15.5, -29), f(15, -26), f(15, -22)]},
    {"name": "By the log pile", "start": st(-6, -39),
     "elements": [bay(1, -16, -18, 0, NW, NL), log(-19.5, -18, 0)],
     "route": [f(-6, -35), f(-12, -28), f(-15.6, -24), f(-16, -18)]},
    {"name": "Nose to the lodge", "start": st(6, -20),
     "elements": [bay(1, 6, 30, 0, NW, NL), npc(8.9, 30, 0, "blue", M), npc(3.1, 30, 180, "green", M)],
     "route": [f(6, 0), f(6, 30)]},
    {"name": "Gate on the hillside", "start": st(-28, -38),
     "elements": [swinggate(-29.7, -30, 180, 3.4), gate(1, -28, -22, 0), bay(2, -16, -6, -90, NW, NL), log(-16, -1.8, 90)],
     "route": [f(-28, -31), f(-28, -22), f(-28, -13)] + turn_west(-28, -13, 7) + [f(-18, -6), f(-16, -6)]},
    {"name": "Across the ditch", "start": st(22, -38),
     "elements": [seesaw(22, -27, 0, startAngle=-5, endAngle=5, beginningAngle=-5, startOffset=7, travelToEnd=2.5, travelToStart=2.5, waitAtStart=3, waitAtEnd=3),
                  wall(24.6, -27, 0, 0.6, 8, 0.5), wall(19.4, -27, 0, 0.6, 8, 0.5), bay(1, 22, -8, 0, NW, NL), npc(24.8, -8, 0, "red", M)],
     "route": [f(22, -32), wait(22, -27, 2.5), f(22, -20), f(22, -8)]},
    {"name": "Reverse to the pines", "start": st(-8, -20),
     "elements": [gate(1, -8, -8, 0), bay(2, -8, -33, 0, NW, NL)] + neighbours(-8, -33, 0, NW, ("green", "blue"), car=M, gap=1.1) + [boulder(-13, -24)],
     "route": [f(-8, -8), r(-8, -20), r(-8, -33)]},
    {"name": "Behind the woodshed", "start": st(0, -39),
     "elements": [wall(-6, -12, 90, 0.4, 10, 2.6), bay(1, -6, -6, 180, NW, NL)] + neighbours(-6, -6, 180, NW, ("blue", "green"), car=M, gap=1.1)
                 + [camswitch(-4, -13, 0, [-12, 4.8, -13], width=12, length=14, zone=1, fov=50)],
     "route": [f(4, -30), f(6, -20), f(6, 2)] + arc(0, 2, 6, 0, 180, 6, False) + [f(-6, -2), f(-6, -6)]},
    {"name": "Kerbside at the lodge", "start": st(-18.4, 0),
     "elements": [npc(-22.0, 13.0, 0, "red", M), npc(-22.0, 30.0, 0, "blue", M), bay(1, -22.0, 21.5, 0, 2.7, 6.9, precision=0.8), log(-26, 21.5, 0)],
     "route": [f(-18.4, 26), f(-18.4, 30.0)] + parallel(-22.0, 21.5, +1, 2.6, 7.0)[0]},
    {"name": "Ramp and the high bay", "start": st(28, -36),
     "elements": [gate(1, 28, -31, 0), deck(28, -24, 0, 1.0, 4.6, 12, pitch=9.6, surface="gravel"), bay(2, 28, -24, 0, NW, NL, y=1.0, pitch=9.6),
                  deck(28, -8, 0, 2.0, 12, 20), bay(3, 30.5, -3, 0, NW, NL, y=2.0)]
                 + neighbours(30.5, -3, 0, NW, ("green", "red"), car=M, gap=1.1, y=2.0) + [cone(25, -12)],
     "route": [f(28, -31), f(28, -24), f(28, -14), f(30, -9), f(30.5, -6), f(30.5, -3)]},
    {"name": "Quick at the trough", "start": st(-30, -36),
     "elements": [timed(-30, -33, 15), gate(1, -30, -26, 0, stopsSection=True), bay(2, -30, -14, 0, NW, NL)] + neighbours(-30, -14, 0, NW, ("red", "blue"), car=M, gap=1.0),
     "route": [f(-30, -26), f(-30, -14)]},
    {"name": "Timed hairpin", "start": st(-2, -38),
     "elements": [timed(-2, -35, 30), gate(1, -2, -22, 0), gate(2, -16, -14, 180, stopsSection=True), bay(3, -16, -30, 180, NW, NL), boulder(-9, -16)]
                 + neighbours(-16, -30, 180, NW, ("green", "blue"), car=M, gap=1.1),
     "route": [f(-2, -22), f(-2, -16)] + arc(-9, -16, 7, 0, 180, 6, False) + [f(-16, -20), f(-16, -30)]},
    {"name": "Two on the slope", "start": st(10, -38),
     "elements": [bay(1, 10, -24, 0, NW, NL)] + neighbours(10, -24, 0, NW, ("blue", "red"), car=M, gap=1.1)
                 + [bay(2, -10, -6, 0, NW, NL)] + neighbours(-10, -6, 0, NW, ("green", "blue"), car=M, gap=1.1),
     "route": [f(10, -32), f(10, -24), r(10, -36), f(4, -27), f(-5, -18), f(-9.2, -13), f(-10, -10), f(-10, -6)]},
    {"name": "Log box", "start": st(16, -38),
     "elements": [log(13.3, -27, 0), log(18.7, -27, 0), bay(1, 16, -18, 0, NW, NL)] + neighbours(16, -18, 0, NW, ("red", "green"), car=M, gap=1.1)
                 + [log(16, -13.2, 90), gate(2, 4, -28, 90)],
     "route": [f(16, -32), f(16, -18), r(16, -34), f(12, -30), f(4, -28)]},
    {"name": "Short and steep", "start": st(-26, -38),
     "elements": N14[0] + [slope_bay(1, -26, -27.5, N14[2], 10, NW, NL, precision=0.3), log(-29, -28, 0), log(-23, -28, 0),
                  npc(-26, -19.6, 180, "blue", M, y=N14[0][1]["y"]), cone(-24.2, -35.3), cone(-27.8, -35.3), cone(-23.2, -31.5), boulder(-26, -14.5)],
     "route": [f(-26, -34), f(-26, -27.5)]},
    {"name": "Boulder field", "start": st(-14, -38),
     "elements": [boulder(-10, -30), boulder(-18, -26), boulder(-10.5, -20), cone(-17.2, -17), cone(-17.2, -14), bay(1, -14, -6, 0, NW, NL)]
                 + neighbours(-14, -6, 0, NW, ("green", "red"), car=M, gap=1.1),
     "route": [f(-14, -30), f(-14, -20), f(-14, -6)]},
    {"name": "Kerbside between off-roaders", "start": st(-18.4, 36, 180),
     "elements": [npc(-22.0, 30.0, 180, "green", M), npc(-22.0, 13.0, 180, "blue", M), bay(1, -22.0, 21.5, 180, 2.7, 6.9, precision=0.7), cone(-17, 33), log(-26, 21.5, 0)],
     "route": [f(-18.4, 24), f(-18.4, 13.0)] + parallel(-22.0, 21.5, -1, 2.6, 7.0)[0]},
    {"name": "Seesaw to the shed", "start": st(30, -39),
     "elements": [timed(30, -36, 30), seesaw(30, -27, 0, startAngle=-5, endAngle=5, beginningAngle=-5, startOffset=7, travelToEnd=2.5, travelToStart=2.5, waitAtStart=3, waitAtEnd=3),
                  gate(1, 30, -16, 0, stopsSection=True)] + N17[0] + [slope_bay(2, 30, 0.5, N17[2], 9, NW, NL), cone(27.2, -7), cone(32.8, -7),
                  log(27, -12, 0), boulder(33.5, -12)],
     "route": [f(30, -32), wait(30, -27, 2.5), f(30, -20), f(30, -16), f(30, 0.5)]},
    {"name": "The whole lodge", "start": st(0, -39),
     "elements": [gate(1, 0, -32, 0), bay(2, 12, -16, 0, NW, NL)] + neighbours(12, -16, 0, NW, ("red", "green"), car=M, gap=1.1)
                 + [swinggate(-1.7, -12, 180, 3.3), bay(3, -12, 4, 0, NW, NL)] + neighbours(-12, 4, 0, NW, ("blue", "red"), car=M, gap=1.4)
                 + [gate(4, -4, 16, 0), bay(5, -6, 30, 0, NW, NL), npc(-8.8, 30, 0, "green", M), log(5, -2, 0), log(4, 22, 90), boulder(-22, 16)],
     "route": [f(0, -32), f(6, -29), f(11, -25), f(12, -21), f(12, -16), r(12, -27), f(6, -22), f(0.3, -16), f(0.3, -9), f(-6, -6), f(-11, -3), f(-12, -1), f(-12, 4),
               r(-12, -6), f(-7, -2), f(-4, 6), f(-4, 16), f(-5.6, 22), f(-6, 25), f(-6, 30)]},
]

write("Mountain", easy, normal, os.path.dirname(os.path.abspath(__file__)))
