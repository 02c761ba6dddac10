/*
 * Places warps and teleporter pairs while a regular section is built, before its free elements. An
 * entrance leaves its id and exit section in shared fields; the same method, run again when the
 * column reaches that section, places the exit and clears the pending section. If the exit cannot
 * be placed, or a bonus table is built first, the entrance is removed. A placed warp also makes
 * the next teleporter call give up its turn.
 */
using Zolvane.Database;
using Zolvane.Engine;

// Warps (an entrance now, its exit a few sections up) and teleporter pairs within one section.
public sealed partial class SectionRandomizer
{
    public void CreateWarp()
    {
        var exit = _nextWarpSectionIndex == _sectionId;
        // One warp at a time: a second entrance would share the pending id and confuse the pairing.
        if (!exit && _nextWarpSectionIndex >= 0) return;
        // An exit skips this draw because its entrance already stands. With Warp at 30, draws 0 to
        // 29 go on to an entrance.
        if (!exit && _random.Next(100) >= _tableParams.Warp) return;
        var template = exit ? TableElements!.WarpDown : TableElements!.Warp;
        if (template == null)
        {
            LogMissingOnce(exit ? nameof(TableData.WarpDown) : nameof(TableData.Warp));
            if (exit) CancelWarp();
            return;
        }
        if (!IsAllowedToSpawn(template))
        {
            if (exit) CancelWarp();
            return;
        }
        var instance = Place(template, exit ? SectionElementKind.WarpDown : SectionElementKind.Warp);
        if (instance == null)
        {
            if (exit) CancelWarp();
            return;
        }
        var warp = instance.GetComponent<Warp>();
        // Gives an exit the id its entrance stored; an entrance gets its own below.
        if (warp != null) warp.Id = _warpId;
        _hasWarp = true;
        if (_nextWarpSectionIndex < 0)
        {
            // In section 12 the id becomes 112, and the exit is at least one section higher, so a
            // section is never its own exit.
            _warpId = _sectionId + WARP_ID_OFFSET;
            _nextWarpSectionIndex = _sectionId + _random.Next(1, 4);
            if (warp != null)
            {
                warp.Id = _warpId;
                warp.ExitTableIndex = _nextWarpSectionIndex;
                _storedWarp.Add(warp);
            }
        }
        else if (exit)
        {
            _nextWarpSectionIndex = -1;
            warp?.Init();
        }
        CreateStripOverlap(instance, STRIP_SIZE, "warp strip");
        CountPlaced(template);
    }

    /// <summary>Removes the entrance of the pending warp (its exit could not be built).</summary>
    public void CancelWarp()
    {
        // Runs backwards because RemoveAt shifts the later items down.
        for (var i = _storedWarp.Count - 1; i >= 0; i--)
        {
            var warp = _storedWarp[i];
            if (warp.Id != _warpId) continue;
            _storedWarp.RemoveAt(i);
            if (warp.IsDestroyed || warp.GameObject.IsDestroyed) continue;
            warp.DeregisterFromSectionController();
            GameObject.Destroy(warp.GameObject);
            // The placer remembers occupied spots, and the destroyed entrance no longer fills its
            // own.
            Placer.ForgetOccupied();
        }
        _nextWarpSectionIndex = -1;
    }

    public void CreateTeleport()
    {
        // Drawn even when a warp takes the turn, so the generator advances here either way.
        var t = _random.Next(100);
        if (_hasWarp)
        {
            _hasWarp = false;
            return;
        }
        var template = TableElements!.Teleport;
        if (t >= _tableParams.Hole || template == null || !IsAllowedToSpawn(template)) return;
        // The second is searched for once the first stands, away from it.
        var first = Place(template, SectionElementKind.Teleport);
        if (first == null) return;
        if (first.GetComponent<Teleporter>() is { } one) one.Id = _sectionId;
        var from = first.Transform.Position;
        var second = Place(template, SectionElementKind.Teleport, (fp, grid) => fp.FindPosition(grid, _random, from, 0f, 0f));
        if (second?.GetComponent<Teleporter>() is { } two) two.Id = _sectionId;
        if (second == null)
        {
            // A teleporter without a partner is taken back before anything is counted.
            Unplace(first);
            return;
        }
        CreateStripOverlap(first, STRIP_SIZE, "teleport strip");
        CreateStripOverlap(second, STRIP_SIZE, "teleport strip");
        CountPlaced(template);
    }
}
