/*
 * Puts the fixed pieces of a section's frame at constant positions or at spots read from the left
 * and right spawn maps. CreateSpawnMap makes such a map from a wall piece; the other methods read
 * _leftSpawnContainer and _rightSpawnContainer, which must be set before they run, and a null map
 * simply leaves its side out. Pieces passed to ReserveFixed are also reserved on the placement
 * grid, while blockers, fences and outlane springs are only copied. CreateFlippers needs no map
 * and serves bonus tables too.
 */
using System.Numerics;
using Zolvane.Engine;

// The frame of a regular section: wall pieces and their spawn maps, springs, flippers, blockers,
// electric fences and outlane springs, the extra flippers.
public sealed partial class SectionRandomizer
{
    /// <summary>
    /// Null when there is no copy or the copy has no SpawnContainer. Mirroring comes after Init, so
    /// it works on an initialised map.
    /// </summary>
    private SpawnContainer? CreateSpawnMap(WallSectionElements piece, bool mirror)
    {
        var map = Copy(piece.TableElementSpawnMap, Vector2.Zero, SectionElementKind.SpawnMap)?.GetComponent<SpawnContainer>();
        if (map == null) return null;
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

    private void CreateFlippers()
    {
        var flippers = TableElements!.Flippers;
        // The constant is the right flipper's spot; the left one uses the same height with x
        // negated. The theme's Flippers must hold the left template at 0 and the right one at 1.
        var leftPosition = new Vector2(-LOCAL_LOW_FLIPPER_POSITION.X, LOCAL_LOW_FLIPPER_POSITION.Y);
        ReserveFixed(Copy(flippers[0], leftPosition, SectionElementKind.Flipper), strikeOut: false, withOffset: false);
        ReserveFixed(Copy(flippers[1], LOCAL_LOW_FLIPPER_POSITION, SectionElementKind.Flipper), strikeOut: false, withOffset: false);
    }

    private void CreateBlockers()
    {
        var theme = TableElements!;
        foreach (var map in SpawnMaps())
            if (map.HasSpawnOfType(EntityType.LaneBlocker))
                Copy(theme.LaneBlocker, map.GetLaneBlockerLocation(), SectionElementKind.LaneBlocker);
        Copy(theme.ExitBlocker, LOCAL_EXIT_BLOCKER_POSITION, SectionElementKind.ExitBlocker);
    }

    private void CreateElectricFences()
    {
        var fence = TableElements!.ElectricFence;
        var leftSpot = FenceSpot(_leftSpawnContainer);
        var rightSpot = FenceSpot(_rightSpawnContainer);
        // The three rolls are drawn up front whether or not a side has a spot, so this step takes
        // three numbers from the stream on each call. The two outlanes share one chance but roll
        // separately.
        var r1 = _random.Next(100);
        var r2 = _random.Next(100);
        var r3 = _random.Next(100);
        if (r1 < _tableParams.ElectricFenceOutlane && rightSpot.HasValue) Copy(fence, rightSpot.Value, SectionElementKind.ElectricFence);
        if (r2 < _tableParams.ElectricFenceOutlane && leftSpot.HasValue) Copy(fence, leftSpot.Value, SectionElementKind.ElectricFence);
        if (r3 < _tableParams.ElectricFenceCenter) Copy(fence, LOCAL_CENTER_FENCE_POSITION, SectionElementKind.ElectricFence);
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
