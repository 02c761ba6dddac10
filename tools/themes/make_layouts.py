#!/usr/bin/env python3
"""Writes CLASSIC's lower-table layouts (layouts.json), which every theme without its own file plays
on. Each layout is built round its flippers' pivot and turn: the inlane guide comes down towards the
pivot and ends at the side of a ball cradled on the raised bat, the apron curves round the pivot, the
slingshot stands a ball's width and more above the guide. Run from the repository root; the result is data, checked by
the playability and template tests."""
import math, pathlib, sys
sys.path.insert(0, str(pathlib.Path(__file__).parent))
from themejson import dumps

REST = 28.0  # the standard bat's rest angle below the horizontal
RAISED = 30.0  # and its raised angle above it
OUTLANE_X = 8.1

def r(v): return round(v, 3)
def pt(x, y): return [r(x), r(y)]

def cradle_stop(pivot, lift):
    """Where the inlane guide ends: level with the middle of a ball cradled on the raised bat half a unit
    from the pivot, a ball's radius (and the rail's) outside it. The cradled ball lies on the bat itself,
    the end of the guide at its side, so a quick dip of the bat lets go of it and the return pops it off
    the end of the guide and across to the other bat."""
    px, py = pivot
    th = math.radians(RAISED + lift)
    along, off, reach = 0.5, 0.68, 0.48             # along the bat; ball centre above its spine; ball and rail
    cx = along * math.cos(th) - off * math.sin(th)
    cy = along * math.sin(th) + off * math.cos(th)
    return (px + reach - cx, py + cy)

def lower(name, pivot, lift=0.0, sling=None, outlane=True, exit_y=-8.0, fence_y=-9.0, strength=22, extra=()):
    """One side of a lower table, written for the right side. `sling` = (top y, bottom gap, left x,
    left gap): the slingshot's top post stands at x 6.6, its lower corners the given gaps above the guide."""
    px, py = pivot
    inner = (px + 0.11, py + 0.41)                    # 0.42 above the pivot at the slope of the resting bat
    slope = math.tan(math.radians(REST - lift - 1.7))
    end = cradle_stop(pivot, lift)                    # where the guide hands the ball to the bat
    top_x = OUTLANE_X if outlane else 9.6
    top = (top_x, inner[1] + (top_x - inner[0]) * slope)
    # The guide runs straight from the top of the inlane to its end.
    guide = lambda x: end[1] + (x - end[0]) * (top[1] - end[1]) / (top[0] - end[0])
    arc = [(px + 0.35, py + 0.28), (px + 0.45, py), (px + 0.37, py - 0.26)]
    bottom = (px + 1.45, -10.0)
    walls, solids, posts, spots = [], [], [], []
    guide_pts = [pt(top_x, guide(top_x)), pt(*end)] + [pt(*a) for a in arc] + [pt(*bottom)]
    if outlane:
        walls.append({'Points': [pt(OUTLANE_X, -1.6), pt(OUTLANE_X, -10)]})
    walls.append({'Points': guide_pts})
    solids.append({'Points': [guide_pts[0], pt(top_x, -10)] + list(reversed(guide_pts[1:]))})
    if outlane:
        posts.append({'At': pt(OUTLANE_X, -1.6), 'Radius': 0.22})
    piece = {'Name': name}
    if sling:
        top_y, gap_b, left_x, gap_l = sling
        t, b, l = (6.6, top_y), (6.6, guide(6.6) + gap_b), (left_x, guide(left_x) + gap_l)
        walls.append({'Points': [pt(*t), pt(*b), pt(*l)]})
        solids.append({'Points': [pt(*t), pt(*b), pt(*l)], 'Color': 'playfieldDark'})
        posts += [{'At': pt(*t), 'Radius': 0.2}, {'At': pt(*b), 'Radius': 0.18}, {'At': pt(*l), 'Radius': 0.2}]
        mid = ((t[0] + l[0]) / 2, (t[1] + l[1]) / 2)
        piece['Spring'] = {'Name': name + 'Kicker', 'Path': [pt(l[0] - mid[0], l[1] - mid[1]), pt(t[0] - mid[0], t[1] - mid[1])], 'Strength': strength}
        spots.append({'Entity': 'Spring', 'At': pt(*mid)})
    if outlane:
        spots += [{'Entity': 'LaneBlocker', 'At': [8.85, -1.25]}, {'Entity': 'Fence', 'At': [8.85, -6.5]},
                  {'Entity': 'OutlaneSpring', 'At': [8.85, -9.1]}]
    flipper = {'Entity': 'Flipper', 'At': pt(px, py)}
    if lift: flipper['Lift'] = lift
    spots.append(flipper)
    for e in extra:
        walls += e.get('Walls', [])
        posts += e.get('Posts', [])
        spots += e.get('SpawnPoints', [])
    spots += [{'Entity': 'ExitBlocker', 'At': [0, exit_y]}, {'Entity': 'CenterFence', 'At': [0, fence_y]}]
    piece.update({'Walls': walls, 'Solids': solids, 'Posts': posts, 'SpawnPoints': spots})
    return piece

# An upper bat on the outer wall, fed by a short guide from the wall that ends 0.42 above its pivot.
upper_bat = {
    'Walls': [{'Points': [[9.6, -0.55], [9.11, -0.89]]}],
    'SpawnPoints': [{'Entity': 'Flipper', 'At': [9.0, -1.3]}],
}

def layouts_for(kick=0, swap=None):
    """The six lower tables, the slingshots kicking `kick` harder (or softer); `swap` = (name, layout)
    puts a theme's own table in place of one of them."""
    classic = lower('Classic', (2.95, -7.9), sling=(-1.5, 1.39, 4.6, 1.27), strength=22 + kick)
    tables = [
        classic,
        # Bats set wide and flat: the ball comes onto them slowly and a cradle is easy, but the gap is wider.
        lower('Wide', (3.15, -7.7), lift=5, sling=(-2.2, 1.39, 4.8, 1.3), exit_y=-7.9, fence_y=-9.1, strength=20 + kick),
        # Bats set close and steep: fast inlanes and a tall slingshot that kicks hard.
        lower('Steep', (2.8, -7.5), lift=-5, sling=(-1.3, 1.45, 4.5, 1.4), exit_y=-7.9, fence_y=-9.4, strength=24 + kick),
        # A third bat high on the right instead of the right outlane and slingshot; the left is classic.
        dict(lower('UpperBat', (2.95, -7.9), outlane=False, extra=[upper_bat]), LeftSide=classic),
        # Bats set low with a long, tall slingshot above each inlane.
        lower('Low', (3.0, -8.2), lift=2, sling=(-1.2, 1.45, 4.5, 1.35), exit_y=-8.3, fence_y=-9.7, strength=23 + kick),
        # The third bat high on the left.
        dict(classic, Name='UpperBatLeft', Spring=dict(classic['Spring'], Name='UpperBatLeftKicker'),
             LeftSide=lower('UpperBatLeftSide', (2.95, -7.9), outlane=False, extra=[upper_bat])),
    ]
    if swap:
        name, table = swap
        tables = [table if t['Name'] == name else t for t in tables]
    return tables

themes = {
    'CLASSIC': ('', layouts_for()),
    # Sharp kickers, and the steepest bats of all in place of the low ones.
    'NEON': (' NEON: kickers 3 harder, "Needle" (bats close and very steep) in place of "Low".',
             layouts_for(kick=3, swap=('Low', lower('Needle', (2.75, -7.6), lift=-8, sling=(-1.2, 1.5, 4.4, 1.45),
                                                     exit_y=-7.9, fence_y=-9.55, strength=27)))),
    # Soft kickers, and the flattest bats in place of the wide ones: a floaty table.
    'SPACE': (' SPACE: kickers 2 softer, "Flat" (bats wide and very flat) in place of "Wide".',
              layouts_for(kick=-2, swap=('Wide', lower('Flat', (3.2, -7.6), lift=7, sling=(-2.3, 1.39, 4.9, 1.3),
                                                      exit_y=-7.8, fence_y=-9.0, strength=18)))),
    'CANDY': (' CANDY: kickers 1 softer.', layouts_for(kick=-1)),
}

header = '''// Lower tables, written for the RIGHT side (the left is mirrored, or "LeftSide", also written for the
// right): outlane, inlane guide and apron, slingshot with its kicker ("Spring", two points relative to
// the "Spring" spot), and the spots of the flippers ("Flipper", "Lift": degrees the bat is turned up
// from the standard one), the exit blocker and the centre fence (on the centre line). One layout is
// drawn for every regular section; the first section takes one with outlane springs on both sides.
// Generated by tools/themes/make_layouts.py: the guide ends beside a ball cradled on the raised bat (so the
// ball lies on the bat), the apron curves round the pivot, slingshots stand more than a ball's width above the guide.
'''
for theme, (note, tables) in themes.items():
    out = pathlib.Path('src/Zolvane.Game/Content/Themes') / theme / 'layouts.json'
    out.write_text(header + ('//' + note + '\n' if note else '') + dumps({'Layouts': tables}) + '\n')
    print(theme, [t['Name'] for t in tables])
