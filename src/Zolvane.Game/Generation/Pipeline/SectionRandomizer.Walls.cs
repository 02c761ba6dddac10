using System.Numerics;
using Zolvane.Database;
using Zolvane.Engine;

// The frame of a regular section: wall pieces and their spawn maps, springs, flippers, blockers,
// electric fences and outlane springs, the extra flippers.
public sealed partial class SectionRandomizer
{
    /// <summary>
    /// The lower table of a regular section, drawn from the column's generator. The first section, where
    /// every game is served, always stands on the theme's first layout with outlane springs on both
    /// sides (the classic one), without a draw. None when the theme has no layouts.
    /// </summary>
    private LowerLayout? DrawLowerLayout(TableData theme, bool isFirst)
    {
        var layouts = theme.LowerLayouts;
        if (layouts.Length == 0) return null;
        if (isFirst)
        {
            var serve = layouts.FirstOrDefault(l => l.OffersOutlaneSprings);
            if (serve != null) return serve;
            Log.Warning("[SectionRandomizer] No lower-table layout offers outlane springs; section 0 uses the first layout.");
            return layouts[0];
        }
        return layouts[_random.Next(layouts.Length)];
    }

    /// <summary>A side's spawn map: the side piece's points, and under them the lower table's of that side.</summary>
    private SpawnContainer? CreateSpawnMap(WallSectionElements piece, WallSectionElements? lower, bool mirror)
    {
        var mapObject = Copy(piece.TableElementSpawnMap, Vector2.Zero, SectionElementKind.SpawnMap);
        var map = mapObject?.GetComponent<SpawnContainer>();
        if (map == null) return null;
        if (lower?.TableElementSpawnMap is { } lowerMap)
        {
            var part = lowerMap.Instantiate(mapObject!.Transform, Vector2.Zero);
            Placer.RecordElement(part, lowerMap, SectionElementKind.SpawnMap);
        }
        map.Init();
        if (mirror) map.MirrorPosition();
        return map;
    }

    /// <summary>
    /// The left spring is flipped before it is reserved, so the reservation is made for the spring
    /// as it will stand.
    /// </summary>
    private void CreateSprings(WallSectionElements left, WallSectionElements right)
    {
        if (_leftSpawnContainer != null && _leftSpawnContainer.HasSpawnOfType(EntityType.Spring))
            ReserveFixed(Mirror(Copy(left.Spring, _leftSpawnContainer.GetSpringLocation(), SectionElementKind.Spring)), strikeOut: true, withOffset: false);
        if (_rightSpawnContainer != null && _rightSpawnContainer.HasSpawnOfType(EntityType.Spring))
            ReserveFixed(Copy(right.Spring, _rightSpawnContainer.GetSpringLocation(), SectionElementKind.Spring), strikeOut: true, withOffset: false);
    }

    /// <summary>
    /// A bat on every flipper spot of the lower table (left bats on the left, right bats on the right),
    /// turned as the spot says; without such spots (and on a bonus table), the two bats on their
    /// standard places.
    /// </summary>
    private void CreateFlippers(bool fromLowerTable = true)
    {
        var flippers = TableElements!.Flippers;
        var leftSpots = fromLowerTable ? FlipperSpots(_leftSpawnContainer) : [];
        var rightSpots = fromLowerTable ? FlipperSpots(_rightSpawnContainer) : [];
        if (leftSpots.Count == 0 || rightSpots.Count == 0)
        {
            leftSpots = [(new Vector2(-LOCAL_LOW_FLIPPER_POSITION.X, LOCAL_LOW_FLIPPER_POSITION.Y), 0f)];
            rightSpots = [(LOCAL_LOW_FLIPPER_POSITION, 0f)];
        }
        // The first spot of a side holds its main bat; a bat on a further spot (up the table) also keeps
        // the scattered elements off the grid points round it, as an extra flipper does.
        for (var i = 0; i < leftSpots.Count; i++)
            ReserveFixed(Placer.Copy(flippers[0], leftSpots[i].At, SectionElementKind.Flipper, leftSpots[i].Turn), strikeOut: i > 0, withOffset: i > 0);
        for (var i = 0; i < rightSpots.Count; i++)
            ReserveFixed(Placer.Copy(flippers[1], rightSpots[i].At, SectionElementKind.Flipper, rightSpots[i].Turn), strikeOut: i > 0, withOffset: i > 0);
    }

    private static List<(Vector2 At, float Turn)> FlipperSpots(SpawnContainer? map)
    {
        var spots = new List<(Vector2, float)>();
        if (map == null) return spots;
        foreach (var s in map.spawns)
        {
            if (s.Entity != EntityType.Flipper) continue;
            s.HasElement = true;
            spots.Add((s.GetLocalPosition(), s.Rotation));
        }
        return spots;
    }

    private void CreateBlockers()
    {
        var theme = TableElements!;
        foreach (var map in SpawnMaps())
            if (map.HasSpawnOfType(EntityType.LaneBlocker))
                Copy(theme.LaneBlocker, map.GetLaneBlockerLocation(), SectionElementKind.LaneBlocker);
        Copy(theme.ExitBlocker, CentreSpot(EntityType.ExitBlocker, LOCAL_EXIT_BLOCKER_POSITION), SectionElementKind.ExitBlocker);
    }

    /// <summary>The lower table's spot on the centre line (the exit blocker's, the centre fence's), else the standard one.</summary>
    private Vector2 CentreSpot(EntityType type, Vector2 standard)
    {
        var map = _rightSpawnContainer != null && _rightSpawnContainer.HasSpawnOfType(type) ? _rightSpawnContainer
            : _leftSpawnContainer != null && _leftSpawnContainer.HasSpawnOfType(type) ? _leftSpawnContainer
            : null;
        if (map == null) return standard;
        var at = map.GetSpawnLocationForType(type);
        return new Vector2(0f, at.Y);
    }

    private void CreateElectricFences()
    {
        var fence = TableElements!.ElectricFence;
        var leftSpot = FenceSpot(_leftSpawnContainer);
        var rightSpot = FenceSpot(_rightSpawnContainer);
        var r1 = _random.Next(100);
        var r2 = _random.Next(100);
        var r3 = _random.Next(100);
        if (r1 < _tableParams.ElectricFenceOutlane && rightSpot.HasValue) Copy(fence, rightSpot.Value, SectionElementKind.ElectricFence);
        if (r2 < _tableParams.ElectricFenceOutlane && leftSpot.HasValue) Copy(fence, leftSpot.Value, SectionElementKind.ElectricFence);
        if (r3 < _tableParams.ElectricFenceCenter) Copy(fence, CentreSpot(EntityType.CenterFence, LOCAL_CENTER_FENCE_POSITION), SectionElementKind.ElectricFence);
    }

    // A map without a fence spot offers none (rather than the section's centre).
    private static Vector2? FenceSpot(SpawnContainer? map) =>
        map != null && map.HasSpawnOfType(EntityType.Fence) ? map.GetElectricFenceLocation() : null;

    private void CreateOutlaneSprings(bool isFirst)
    {
        // The first section skips both rolls and gets a spring at each spot its maps offer.
        // Elsewhere one roll opens the step and each side then has an even chance: with
        // SpringoutLane at 40, a side ends up with a spring in about 20 of 100 sections.
        if (!isFirst && _random.Next(100) >= _tableParams.SpringoutLane) return;
        foreach (var map in SpawnMaps())
        {
            var spot = map.GetSpringOutlaneLocation();
            // A zero position is read as no outlane spot on this map.
            if (spot == Vector2.Zero) continue;
            if (isFirst || _random.Next(100) < 50) Copy(TableElements!.OutlaneSpring, spot, SectionElementKind.OutlaneSpring);
        }
    }

    private void CreateExtraFlippers()
    {
        var leftFree = _leftSpawnContainer?.GetFreeSpawnListForEntityType(EntityType.ExtraFlipper) ?? new List<SpawnPoint>();
        var rightFree = _rightSpawnContainer?.GetFreeSpawnListForEntityType(EntityType.ExtraFlipper) ?? new List<SpawnPoint>();
        CreateExtraFlipper(leftFree, TableElements!.Flippers[0]);
        CreateExtraFlipper(rightFree, TableElements!.Flippers[1]);
    }

    private void CreateExtraFlipper(List<SpawnPoint> free, Template template)
    {
        // With no free point the roll is not drawn, so the maps affect how many numbers are used
        // here.
        if (free.Count == 0 || _random.Next(100) >= _tableParams.ExtraFlipper) return;
        var point = free[0];
        ReserveFixed(Copy(template, point.GetLocalPosition(), SectionElementKind.ExtraFlipper), strikeOut: true, withOffset: true);
        // Marks the point as taken, so that later lookups can tell it from a free one.
        // CountTemplate is used instead of CountPlaced: the flipper counts towards its template's
        // limit but not towards filling the section.
        point.HasElement = true;
        CountTemplate(template);
    }

    /// <summary>
    /// Left comes before right, and CreateOutlaneSprings draws in that order; swapping them would
    /// change which side a given roll decides.
    /// </summary>
    private IEnumerable<SpawnContainer> SpawnMaps()
    {
        if (_leftSpawnContainer != null) yield return _leftSpawnContainer;
        if (_rightSpawnContainer != null) yield return _rightSpawnContainer;
    }

    private static GameObject? Mirror(GameObject? obj)
    {
        if (obj == null) return null;
        var s = obj.Transform.LocalScale;
        // Abs makes the result face left whatever the sign was: 1.5 and -1.5 both become -1.5.
        obj.Transform.LocalScale = new Vector2(-MathF.Abs(s.X), s.Y);
        return obj;
    }
}
