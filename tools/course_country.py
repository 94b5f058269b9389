"""Writes content/courses/Country.json: the farmyard's missions and their reference routes.

The yard (src/Baywise.Game/Scenes/Farm.cs) is packed earth at x −38..38, z −44..36, paved inside the south farm
gate (x −6..6), with the long cattle shed's wall along x −38.5 on the east side, the barn to the north and a
tractor and trailer parked in the north-west corner (x 22..34, z 31..34). +x is west: facing north, +x is on the
left. The pickup is 5.3 m long with a wide turning circle, so turns here are laid out on 6.5 m or more and every
bay is entered along a straight of at least a car's length.
"""
import os
from course_common import *

EW, EL = 3.5, 7.0     # Easy bays
NW, NL = 2.8, 6.2     # Normal bays (the pickup is 1.88 × 5.3)
C = "Country"

def hay(x, z, yaw=0, n=2, **k):
    """A stack of square bales, n bales long."""
    return wall(x, z, yaw, 1.2, 1.2 * n, 1.0, look="hay", **k)
def stack(x, z, yaw, w, l, h): return wall(x, z, yaw, w, l, h, look="hay")
def bale(x, z): return wall(x, z, 0, 1.5, 1.5, 1.5, look="hay")
def tractor(x, z, yaw): return wall(x, z, yaw, 2.4, 4.0, 2.4, look="steel")
def trailer(x, z, yaw): return wall(x, z, yaw, 2.3, 4.8, 1.8, look="steel")
def rail(x, z, yaw, length): return wall(x, z, yaw, 0.3, length, 1.2, look="timber")
def pickups(x, z, yaw, w, colours=("red", "blue"), gap=1.25, y=None):
    return neighbours(x, z, yaw, w, colours, car=C, gap=gap, y=y)
def seesaw_bridge(x, z, length=9, offset=7):
    """A plank over the drainage ditch: the seesaw, low rails along it, and the ditch's banks either side."""
    return [seesaw(x, z, 0, length=length, startAngle=-4, endAngle=4, beginningAngle=-4, startOffset=offset, travelToEnd=2.5,
                   travelToStart=2.5, waitAtStart=3, waitAtEnd=3),
            wall(x + 2.6, z, 0, 0.6, length, 0.5, look="timber"), wall(x - 2.6, z, 0, 0.6, length, 0.5, look="timber"),
            wall(x + 6.4, z, 90, 1.0, 7.0, 0.5, look="timber"), wall(x - 6.4, z, 90, 1.0, 7.0, 0.5, look="timber")]

PE = parallel(-34.5, 0, +1, 2.6, 7.0)
PN = parallel(-34.6, 0, +1, 2.6, 7.0)

easy = [
    {"name": "Through the farm gate", "start": st(0, -52),
     "elements": [bay(1, -17, -30, 90, EW, EL), hint(-17, -30, y=3.4, showOn=1, clearAfter=1),
                  hay(-17, -27.2, 90, 4), hay(-17, -32.8, 90, 4)],
     "route": [f(0, -44), f(0, -38)] + arc(-8, -38, 8, 0, 90, 3, False) + [f(-12, -30), f(-17, -30)]},
    {"name": "Round the haystack", "start": st(-22, -40),
     "elements": [bay(1, -8, -38, 180, EW, EL), stack(-15, -34, 0, 6, 8, 1.4), bale(-26, -30), bale(-4, -30)],
     "route": [f(-22, -34), f(-22, -28)] + arc(-15, -28, 7, 180, 0, 6, False) + [f(-8, -32), f(-8, -38)]},
    {"name": "Push the field gate", "start": st(0, -36),
     "elements": [rail(-16, -16, 90, 28), rail(16, -16, 90, 28), swinggate(-1.7, -16, 180, 3.3), bay(1, -5.2, 8, 0, EW, EL), bale(-10, 2)],
     "route": [f(0, -26), f(0.3, -20), f(0.3, -12), f(-3, -7), f(-5, -3), f(-5.2, 1), f(-5.2, 8)]},
    {"name": "Beside the farm pickups", "start": st(22, -40),
     "elements": [gate(1, 17, -25, 25), bay(2, 15, -6, 0, EW, EL)] + pickups(15, -6, 0, EW),
     "route": [f(22, -34), f(19, -29), f(17, -25), f(15.5, -19), f(15, -14), f(15, -6)]},
    {"name": "Back along the cattle shed", "start": st(-35.5, -38),
     "elements": [gate(1, -35.5, 12, 0), bay(2, -35.5, -29, 0, EW, EL), trailer(-30.8, -20, 0), trailer(-30.8, -8, 0), trailer(-30.8, 4, 0), hay(-31.4, 18, 0, 3)],
     "route": [f(-35.5, 12), f(-35.5, 14), r(-35.5, 2), r(-35.5, -14), r(-35.5, -29)]},
    {"name": "The dock lift", "start": st(24, -40),
     "elements": [gate(1, 24, -29, 0),
                  lift(24, -16.6, 0, 1.2, length=7, width=3.4, startOffset=9, waitAtStart=8, travelUp=4, waitAtTop=8, travelDown=4),
                  deck(26, -4, 0, 1.2, 14, 18), bay(2, 24, -3, 0, EW, EL, y=1.2)] + pickups(24, -3, 0, EW, ("green", "red"), y=1.2) + [bale(30, -24)],
     "route": [f(24, -29), f(24, -23), ride(24, -16.6, 1.2), f(24, -10), f(24, -3)]},
    {"name": "Across the muddy yard", "start": st(4, -38),
     "elements": [bay(1, 10, -8, 0, EW, EL), tractor(13.9, -8, 0), hay(6.5, -8, 0, 4), bale(3, 1),
                  bay(2, -13, 26, 0, EW, EL)] + pickups(-13, 26, 0, EW, ("blue", "green")),
     "route": [f(4, -30), f(8, -22), f(10, -16), f(10, -8), f(10, 0)] + arc(2, 0, 8, 0, 90, 3, False) + [f(-6, 8)]
              + arc(-6, 15, 7, -90, -180, 3, False) + [f(-13, 20), f(-13, 26)]},
    {"name": "To the barn before the bell", "start": st(-20, -40),
     "elements": [timed(-20, -37, 18), gate(1, -20, -20, 0), gate(2, -12, -4, -45, stopsSection=True), bay(3, -2, 24, 0, EW, EL)]
                 + pickups(-2, 24, 0, EW, ("red", "green")) + [cone(-17.5, -20), cone(-22.5, -20)],
     "route": [f(-20, -20), f(-20, -12), f(-12, -4), f(-4, 4), f(-2, 10), f(-2, 24)]},
    {"name": "The plank over the ditch", "start": st(-22, -20),
     "elements": seesaw_bridge(-22, -10) + [bay(1, -22, 8, 0, EW, EL), trailer(-18.2, 8, 0), trailer(-25.8, 8, 0),
                                            bay(2, -4, 23, -90, EW, EL)] + pickups(-4, 23, -90, EW, ("green", "blue")),
     "route": [f(-22, -15), wait(-22, -10, 2.5), f(-22, -4), f(-22, 8), f(-22, 16)] + arc(-15, 16, 7, 180, 90, 3, False) + [f(-10, 23), f(-4, 23)]},
    {"name": "Behind the hay stack", "start": st(11, -40),
     "elements": [gate(1, 11, -24, 0), stack(2, -8, 90, 3, 12, 3.0), bay(2, -2, -1.6, 180, EW, EL)] + pickups(-2, -1.6, 180, EW, ("blue", "red"))
                 + [hint(-2, -1.6, y=4.2, showOn=2, clearAfter=2), bale(16, -12),
                    camswitch(1, 4, 0, [-9, 5.5, 12], width=18, length=14, zone=2, fov=50)],
     "route": [f(11, -24), f(11, -4), f(11, 8)] + arc(4.5, 8, 6.5, 0, 180, 6, False) + [f(-2, 4), f(-2, -1.6)]},
    {"name": "Kerbside by the shed", "start": st(-31.9, -36),
     "elements": [gate(1, -31.9, -16, 0), trailer(-34.5, -8.2, 0), trailer(-34.5, 8.2, 0), bay(2, -34.5, 0, 0, 3.0, 8.5, precision=0.8),
                  tractor(-26.5, 2, 0), bale(-27, -12), hay(-27.5, 14, 0, 3)],
     "route": [f(-31.9, -16), f(-31.9, 2), f(*PE[1])] + PE[0]},
    {"name": "Morning rounds", "start": st(8, -40),
     "elements": [rail(-10, -28, 90, 36.2), rail(22, -28, 90, 20), swinggate(8.3, -28, 180, 3.3), gate(1, 10, -20, 0),
                  bay(2, 10, -2, 0, EW, EL)] + pickups(10, -2, 0, EW, ("red", "blue"))
                 + [bay(3, -16, 22, 0, EW, EL), trailer(-12.2, 22, 0), trailer(-19.8, 22, 0), bale(-4, 6)],
     "route": [f(10, -34), f(10, -20), f(10, -2), f(10, 6)] + arc(3, 6, 7, 0, 90, 3, False) + [f(-9, 13)] + arc(-9, 20, 7, -90, -180, 3, False)
              + [f(-16, 31), r(-16, 26), r(-16, 22)]},
]

normal = [
    {"name": "A long bay", "start": st(-8, -38),
     "elements": [bay(1, -12, -20, 0, NW, NL), hint(-12, -20, y=3.4, showOn=1, clearAfter=1), trailer(-15.4, -20, 0)],
     "route": [f(-8, -34), f(-11, -29), f(-12, -26), f(-12, -20)]},
    {"name": "Back beside the tractor", "start": st(20, -10),
     "elements": [gate(1, 20, 4, 0), bay(2, 20, -26, 0, NW, NL), tractor(23.6, -26, 0), npc(17.05, -26, 180, "green", C)],
     "route": [f(20, 4), r(20, -8), r(20, -26)]},
    {"name": "The length of the shed", "start": st(-35.3, 22),
     "elements": [bay(1, -35.3, -26, 0, NW, NL), trailer(-31.4, 2, 0), trailer(-31.4, 14, 0), npc(-35.3, 29.5, 0, "red", C),
                  gate(2, -22, -2, -50), bale(-24, -18)],
     "route": [r(-35.3, 12), r(-35.3, -6), r(-35.3, -26), f(-35.3, -18), f(-33, -12), f(-27, -6), f(-22, -2)]},
    {"name": "The paddock gate", "start": st(-4, -40),
     "elements": [rail(-20.5, -26, 90, 29.2), rail(11, -26, 90, 26.4), swinggate(-5.7, -26, 180, 3.3), gate(1, -4, -14, 0),
                  bay(2, 12, 6, -90, NW, NL)] + pickups(12, 6, -90, NW, ("blue", "green"), gap=1.15),
     "route": [f(-4, -34), f(-3.8, -26), f(-4, -14), f(-4, -1)] + arc(3, -1, 7, 180, 90, 3, False) + [f(7, 6), f(12, 6)]},
    {"name": "Up the dock ramp", "start": st(-12, -40),
     "elements": [gate(1, -12, -31, 0), deck(-12, -22, 0, 0.6, 4.6, 8, pitch=8.5), deck(-14, -10, 0, 1.2, 12, 16),
                  bay(2, -12, -6, 0, NW, NL, y=1.2)] + pickups(-12, -6, 0, NW, ("red", "green"), gap=1.15, y=1.2) + [bale(-17, -30), hay(-18, -14, 0, 2, y=1.2)],
     "route": [f(-12, -31), f(-12, -22), f(-12, -16), f(-12, -6)]},
    {"name": "The lift to the loft", "start": st(28, -40),
     "elements": [gate(1, 28, -33, 0),
                  lift(28, -22.6, 0, 1.6, length=7, width=3.2, startOffset=9, waitAtStart=8, travelUp=4, waitAtTop=8, travelDown=4),
                  deck(26, -6, 0, 1.6, 14, 26), bay(2, 29, -11, 0, NW, NL, y=1.6), npc(32, -11, 0, "blue", C, y=1.6),
                  bay(3, 23, 1.5, 0, NW, NL, y=1.6), npc(20, 1.5, 180, "red", C, y=1.6), bale(22, -30), bale(33, -30)],
     "route": [f(28, -33), f(28, -28), ride(28, -22.6, 1.6), f(28, -17), f(29, -14), f(29, -11), r(29, -15.5), f(27.5, -10), f(24.5, -5), f(23.2, -2), f(23, 1.5)]},
    {"name": "Hay run against the clock", "start": st(14, -40),
     "elements": [timed(14, -37, 24), gate(1, 14, -28, 0), bale(11.5, -22), gate(2, 8, -15, 30), bale(3, -10), gate(3, 4, -2, 0, stopsSection=True),
                  bay(4, 4, 16, 0, NW, NL)] + pickups(4, 16, 0, NW, ("green", "blue"), gap=1.15),
     "route": [f(14, -28), f(14.5, -22), f(12, -18), f(8, -15), f(6, -11), f(4, -6), f(4, -2), f(4, 16)]},
    {"name": "Plank and the pickup row", "start": st(6, -40),
     "elements": seesaw_bridge(6, -26, offset=8) + [gate(1, 6, -17, 0), bay(2, 6, -10, 0, NW, NL)] + pickups(6, -10, 0, NW, ("red", "blue"), gap=1.15) + [bale(10, -36)],
     "route": [f(6, -31), wait(6, -26, 2.5), f(6, -20), f(6, -10)]},
    {"name": "Round the back of the stack", "start": st(-26, -40),
     "elements": [gate(1, -26, -26, 0), stack(-18, -12, 90, 3, 12, 3.0), bay(2, -14, -5.6, 180, NW, NL)] + pickups(-14, -5.6, 180, NW, ("green", "red"), gap=1.15)
                 + [camswitch(-17, 0, 0, [-10, 5.5, 8], width=18, length=12, zone=2, fov=50), bay(3, -28, 23, 0, NW, NL), trailer(-24.6, 23, 0), bale(-31, 6)],
     "route": [f(-26, -26), f(-26, -8), f(-26, 4)] + arc(-20, 4, 6, 180, 0, 6, False) + [f(-14, 0), f(-14, -5.6), r(-14, 2), r(-11, 6.5), r(-8, 8.5),
               f(-13, 9), f(-21, 9)] + arc(-21, 16, 7, -90, -180, 3, False) + [f(-28, 23)]},
    {"name": "Kerbside between the pickups", "start": st(-32, -40),
     "elements": [gate(1, -32, -30, 0), npc(-34.6, -8.0, 0, "blue", C), npc(-34.6, 8.0, 0, "green", C), bay(2, -34.6, 0, 0, 2.7, 6.8, precision=0.6),
                  tractor(-27, 0, 0), hay(-27.5, -14, 0, 3), bale(-28, 14)],
     "route": [f(-32, -30), f(-32, 2), f(*PN[1])] + PN[0]},
    {"name": "Two in the tractor row", "start": st(30, -24),
     "elements": [bay(1, 30, -4, 0, NW, NL), tractor(33.6, -4, 0), npc(27.05, -4, 0, "blue", C),
                  bay(2, 16, -26, 0, NW, NL)] + pickups(16, -26, 0, NW, ("green", "red"), gap=1.15) + [bale(8, -4)],
     "route": [f(30, -12), f(30, -4), r(30, -12), r(30, -20)] + arc(23, -20, 7, 0, 90, 3, False) + [f(16, -13), f(9, -13)]
              + arc(9, -20, 7, 90, 0, 3, True) + [r(16, -26)]},
    {"name": "The whole farm", "start": st(0, -52),
     "elements": [gate(1, 0, -40, 0), rail(-17, -26, 90, 30), rail(15, -26, 90, 26), swinggate(-1.7, -26, 180, 3.3),
                  bay(2, -14, -12, 90, NW, NL), hay(-14, -14.6, 90, 4), hay(-14, -9.4, 90, 4),
                  gate(3, 6, 4, 0), bay(4, 6, 24, 0, NW, NL)] + pickups(6, 24, 0, NW, ("blue", "red"), gap=1.15),
     "route": [f(0, -40), f(0.3, -30), f(0.3, -19)] + arc(-6.7, -19, 7, 0, 90, 3, False) + [f(-10, -12), f(-14, -12), r(-8, -12)]
              + arc(-8, -19, 7, 90, 0, 3, True) + [f(-0.5, -14), f(3, -6), f(5.5, 0), f(6, 4), f(6, 24)]},
]

write("Country", easy, normal, os.path.dirname(os.path.abspath(__file__)))
