using System.Numerics;
using Zolvane.Database;
using Zolvane.Engine;

// Rails span sections: one is laid on its bottom section and kept or dropped at its top one.
public sealed partial class SectionRandomizer
{
    private readonly List<RailRequest> _railRequests = new();
    private RailRequest? _waitingRailRequest;

    /// <summary>Every rail the rail rule asked for in this column, in order, with its outcome.</summary>
    public IReadOnlyList<RailRequest> RailRequests => _railRequests;

    public void CreateRail()
    {
        if (_nextRailTableId >= _sectionId) return;
        if (_random.Next(100) >= _tableParams.Rail) return;
        var d = _random.NextDouble();
        var descending = (float)d <= DESCENDING_RAIL_CHANCE;
        var length = descending ? 2 : _random.Next(2, 5);
        _nextRailTableId = _sectionId + length - 1;
        var template = TableElements!.Rail;
        if (template == null)
        {
            LogMissingOnce(nameof(TableData.Rail));
            return;
        }
        var request = new RailRequest(_sectionId, length, descending);
        _railRequests.Add(request);
        var rail = template.Instantiate(null, Vector2.Zero, 0f, worldSpace: true);
        rail.Name = $"Rail_{_sectionId}";
        var grid = rail.GetComponent<Grid>();
        if (grid == null)
        {
            Log.Warning($"[SectionRandomizer] The rail template '{template.Name}' carries no path grid; no rail is laid.");
            Remove(rail);
            return;
        }
        foreach (var end in rail.GetComponentsInChildren<ObjectPlacement>(includeInactive: true)) Placer.PrepareFootprint(end);
        grid.CreatePath(_railRandom, _sectionId, length, descending);
        if (!grid.HasPath) request.Outcome = RailOutcome.NoPath;
        _waitingRailRequest = grid.HasPath ? request : null;
        Placer.ForgetOccupied(); // the rail's ends moved to the path's ends
        _railWaitingForCreation = rail.GetComponent<Rail>();
        _currentObjectNumberOnTable += 1;
        _rails.Add(rail);
    }

    /// <summary>
    /// Rails live at world level, beside the sections, for the whole column: one whose sections are all out of the
    /// physics range of the current one keeps its static colliders out of the step's body walk, as a far section does.
    /// </summary>
    private void UpdateRailDormancy(int current)
    {
        foreach (var rail in _rails)
        {
            if (rail.IsDestroyed) continue;
            var path = rail.GetComponent<Rail>();
            if (path == null) continue;
            var lo = Math.Min(path.StartSection, path.EndSection) - BaseSectionController.PHYSICS_RANGE;
            var hi = Math.Max(path.StartSection, path.EndSection) + BaseSectionController.PHYSICS_RANGE;
            World.Physics.SetDormant(rail, current < lo || current > hi);
        }
    }

    /// <summary>At a waiting rail's top section: keep the rail unless it spans a bonus table or its ends are crowded.</summary>
    public void ValidateRailCreation()
    {
        var rail = _railWaitingForCreation;
        if (rail == null || _nextRailTableId != _sectionId) return;
        _railWaitingForCreation = null;
        var request = _waitingRailRequest;
        _waitingRailRequest = null;
        if (rail.IsDestroyed || rail.GameObject.IsDestroyed)
        {
            _rails.Remove(rail.GameObject);
            return;
        }
        var lo = Math.Min(rail.StartSection, rail.EndSection);
        var spansBonus = false;
        for (var id = lo; id < _nextRailTableId && !spansBonus; id++)
            spansBonus = _storedBonusTableIndex.Contains(id) || IsBonusSectionId(id);
        var grid = rail.GetComponent<Grid>();
        var crowded = !spansBonus && grid != null && !grid.CheckForOverlap(true);
        if (request != null) request.Outcome = spansBonus ? RailOutcome.SpansBonus : crowded ? RailOutcome.CrowdedEnd : RailOutcome.Built;
        if (spansBonus || crowded)
        {
            _rails.Remove(rail.GameObject);
            GameObject.Destroy(rail.GameObject);
            Placer.ForgetOccupied();
            return;
        }
        rail.ShowRailWhenValidated();
    }
}
