using System.Numerics;
using Zolvane.Database;
using Zolvane.Engine;
using Zolvane.Entities;

// A section's events: the rewards offered, the trigger devices that win them, the devices a reward
// brings with it, and the lanes of roll-overs and letters.
public sealed partial class SectionRandomizer
{
    /// <summary>
    /// Rewards whose device takes the section's centre. Once such a device stands, further rewards
    /// from this list are refused on the section.
    /// </summary>
    private static readonly TaskReward[] s_centreRewards = { TaskReward.ScoreMultiplier, TaskReward.SpinTumbler, TaskReward.SpeedLane };
    /// <summary>
    /// Working lists, refilled for the section at hand and kept as fields so that they are not
    /// allocated anew each time.
    /// </summary>
    private readonly List<TaskReward> _offered = new();
    private readonly List<TaskReward> _centre = new();

    /// <summary>The section's events: an offered list drawn from the level, required events, then optional ones.</summary>
    public void InitializeRewardsForTable()
    {
        // The budget runs from 1 to MaxEventNumberPerTable: with a maximum of 3, a draw of 0, 1 or
        // 2 gives 1, 2 or 3.
        _maxEventAllowed = _random.Next(MaxEventNumberPerTable) + 1;
        _currentRecord!.EventBudget = _maxEventAllowed;
        var level = _tableParams.GetLevel(_sectionId);

        _offered.Clear();
        foreach (var e in level.EventOrder)
        {
            // Compares by enum order, so the position of a member in CustomTableEventTypes decides
            // whether it can be offered. Events outside the range are passed over without using a
            // draw.
            if (e < CustomTableEventTypes._SpeedLane || e > CustomTableEventTypes._BombBall) continue;
            if (_random.Next(100) < _tableParams.ChanceOf(e)) _offered.Add(CustomLevel.RewardOf(e));
        }
        if (_offered.Count == 0) return;

        _centre.Clear();
        for (var i = 0; i < _offered.Count; i++)
        {
            if (!IsCentreReward(_offered[i])) continue;
            _centre.Add(_offered[i]);
            // The step back keeps the loop from skipping the entry that slides into the gap. From
            // Multiball, SpeedLane, ScoreMultiplier, removing index 1 moves ScoreMultiplier to
            // index 1; i drops to 0 and the loop raises it to 1 again. Both lists keep the level's
            // order.
            _offered.RemoveAt(i--);
        }

        // Forced events skip the trigger's chance roll and the check for an already assigned
        // reward, but they still use up the budget and still respect an occupied centre. Coming
        // first, they get the budget before the optional events.
        if (level.RequiredEvents != null)
            foreach (var required in level.RequiredEvents)
                if (required != null) CreateTrigger(required.Trigger, CustomLevel.RewardOf(required.Event), forceCreate: true);

        // A level that lists its allowed objects gets optional events only if the list names
        // _Event; a missing or empty list allows them. Required events are already made by now and
        // do not depend on it.
        if (!OptionalEventsAllowed(level)) return;
        // One roll decides over the section's optional events together; the single rewards and
        // triggers have rolls of their own.
        if (_random.Next(100) >= _tableParams.Event) return;
        // Centre rewards go first, so they have first claim on what is left of the budget.
        foreach (var reward in _centre) OfferReward(reward, level);
        foreach (var reward in _offered) OfferReward(reward, level);
    }

    private static bool OptionalEventsAllowed(CustomLevel level) =>
        level.AllowedObjects is not { Length: > 0 } allowed || allowed.Contains(CustomTableObjectTypes._Event);

    /// <summary>
    /// A success does not end the loop: the remaining triggers are still tried with the same
    /// reward, and it is left to TriggerAllowed to turn them down once the reward is assigned or
    /// the budget is spent.
    /// </summary>
    private void OfferReward(TaskReward reward, CustomLevel level)
    {
        foreach (var trigger in level.TriggerOrder) CreateTrigger(trigger, reward, forceCreate: false);
    }

    private bool CreateTrigger(CustomTableEventTriggerTypes trigger, TaskReward reward, bool forceCreate) => trigger switch
    {
        CustomTableEventTriggerTypes._DestroyableBumper => CreateDestroyableBumper(reward, forceCreate),
        CustomTableEventTriggerTypes._BashToy => CreateBashToy(reward, forceCreate),
        CustomTableEventTriggerTypes._RollOver => CreateRollOverTarget(reward, forceCreate),
        CustomTableEventTriggerTypes._DropTarget => CreateHorizontalDropTarget(reward, forceCreate),
        _ => false,
    };

    public static bool IsCentreReward(TaskReward reward) => Array.IndexOf(s_centreRewards, reward) >= 0;

    // Steps every trigger creator shares before its own.
    private bool TriggerAllowed(CustomTableEventTriggerTypes trigger, TaskReward reward, bool forceCreate)
    {
        // Checked ahead of the roll, so a spent budget draws no further numbers from the stream.
        if (_currentEventNumberOnTable >= _maxEventAllowed) return false;
        if (!forceCreate)
        {
            if (_random.Next(100) >= _tableParams.ChanceOf(trigger)) return false;
            if (_currentController!.IsEventAssigned(reward)) return false;
        }
        return !(IsCentreReward(reward) && _isTableCenterOccupy);
    }

    /// <summary>
    /// Called once per event, after its devices are placed. A row or lane of several devices
    /// therefore counts as one event, one filling element and one copy of the template.
    /// </summary>
    private void TriggerCreated(CustomTableEventTriggerTypes trigger, TaskReward reward, bool forced, Template template, IReadOnlyList<GameObject> devices)
    {
        _currentEventNumberOnTable += 1;
        CountPlaced(template);
        _currentRecord!.Events.Add(new SectionEventRecord(reward, trigger, forced, devices));
    }

    public bool CreateDestroyableBumper(TaskReward reward, bool forceCreate)
    {
        const CustomTableEventTriggerTypes trigger = CustomTableEventTriggerTypes._DestroyableBumper;
        if (!TriggerAllowed(trigger, reward, forceCreate)) return false;
        var templates = TableElements!.DestroyableBumpers;
        if (templates.Length == 0) return false;
        var template = templates[_random.Next(templates.Length)];
        if (!IsAllowedToSpawn(template)) return false;
        // The reward's devices go in before the trigger, so a centre device can take its spot
        // while it is free. The list is kept only to remove them again if the trigger finds no
        // room.
        var rewardObjects = CreateRewardObjectFromSelectedEvent(reward);
        var instance = Place(template, SectionElementKind.DestroyableBumper);
        if (instance == null)
        {
            Placer.RemoveAll(rewardObjects);
            return false;
        }
        SetEventToEntity(instance, reward);
        instance.GetComponent<Bumper>()?.Init();
        TriggerCreated(trigger, reward, forceCreate, template, new[] { instance });
        return true;
    }

    public bool CreateBashToy(TaskReward reward, bool forceCreate)
    {
        const CustomTableEventTriggerTypes trigger = CustomTableEventTriggerTypes._BashToy;
        if (!TriggerAllowed(trigger, reward, forceCreate)) return false;
        var template = TableElements!.BashToy;
        if (template == null || !IsAllowedToSpawn(template)) return false;
        var rewardObjects = CreateRewardObjectFromSelectedEvent(reward);
        var instance = Place(template, SectionElementKind.BashToy);
        if (instance == null)
        {
            Placer.RemoveAll(rewardObjects);
            return false;
        }
        SetEventToEntity(instance, reward);
        TriggerCreated(trigger, reward, forceCreate, template, new[] { instance });
        return true;
    }

    public bool CreateRollOverTarget(TaskReward reward, bool forceCreate)
    {
        const CustomTableEventTriggerTypes trigger = CustomTableEventTriggerTypes._RollOver;
        if (!TriggerAllowed(trigger, reward, forceCreate)) return false;
        // One to four targets. The number is drawn before the template check, so it is used up
        // even when the theme has no roll-over target.
        var k = _random.Next(0, 4) + 1;
        var template = TableElements!.RollOverTarget;
        if (template == null || !IsAllowedToSpawn(template)) return false;
        var rewardObjects = CreateRewardObjectFromSelectedEvent(reward);
        var positions = CreateLane(k);
        if (positions == null)
        {
            Placer.RemoveAll(rewardObjects);
            return false;
        }
        var targets = new List<GameObject>(k);
        foreach (var position in positions)
        {
            var target = Copy(template, position, SectionElementKind.RollOverTarget);
            // A target that could not be copied is left out, so the group may hold fewer than k
            // devices.
            if (target == null) continue;
            // The lane group's reservation is gone by now; each target keeps its own spot.
            ReserveFixed(target, strikeOut: false, withOffset: false);
            // The lane's targets share the section id, which ties them together as one group.
            if (target.GetComponent<DropTarget>() is { } drop) drop.id = _sectionId;
            targets.Add(target);
        }
        SetEventToGroupEntity(targets, reward);
        TriggerCreated(trigger, reward, forceCreate, template, targets);
        return true;
    }

    public bool CreateHorizontalDropTarget(TaskReward reward, bool forceCreate)
    {
        const CustomTableEventTriggerTypes trigger = CustomTableEventTriggerTypes._DropTarget;
        if (!TriggerAllowed(trigger, reward, forceCreate)) return false;
        var template = TableElements!.HorizontalDropTarget;
        if (template == null || !IsAllowedToSpawn(template)) return false;
        var n = _random.Next(1, 4);
        // The same id goes to a single target and to each target of a row, so a row can be
        // recognised as one group.
        var groupId = _sectionId * DROP_TARGET_ROW_GROUP_FACTOR;
        if (n == 1)
        {
            var rewardObjects = CreateRewardObjectFromSelectedEvent(reward);
            var instance = Place(template, SectionElementKind.HorizontalDropTarget);
            if (instance == null)
            {
                Placer.RemoveAll(rewardObjects);
                return false;
            }
            instance.GetComponent<ObjectPlacement>()?.SetCollider();
            if (instance.GetComponent<DropTarget>() is { } drop) drop.id = groupId;
            SetEventToEntity(instance, reward);
            TriggerCreated(trigger, reward, forceCreate, template, new[] { instance });
            return true;
        }
        // The row puts in its own reward devices and removes them when it has no room, so there is
        // nothing to undo here on null.
        var row = CreateDropTargetRow(template, n, reward, groupId);
        if (row == null) return false;
        SetEventToGroupEntity(row, reward);
        TriggerCreated(trigger, reward, forceCreate, template, row);
        return true;
    }

    /// <summary>A roll-over lane of <paramref name="k"/> targets: k + 1 dividers; the targets' spots (root-local), or null without room.</summary>
    public List<Vector2>? CreateLane(int k)
    {
        var lane = TableElements!.Lane;
        if (lane == null)
        {
            LogMissingOnce(nameof(TableData.Lane));
            return null;
        }
        var info = Probe(lane);
        var (sx, sy, g) = (info.Size.X, info.Size.Y, info.GroupSpacing);
        var step = sx + g;
        // The dividers stand at 0, step, up to step * k, and the box covers them edge to edge.
        // With width 1, spacing 0.5 and k = 3, step is 1.5: dividers at 0, 1.5, 3 and 4.5 reach
        // from -0.5 to 5, which is a width of 5.5 centred on 2.25.
        var group = Placer.CreateGroup("LaneGroup", new Vector2(sx * (k + 1) + g * k, sy), new Vector2(step * k / 2f, 0f));
        // A failed search destroys the group itself, so there is no Remove on this path.
        if (!GetPositionOnTable(group)) return null;
        var positions = new List<Vector2>(k);
        for (var i = 0; i <= k; i++)
        {
            var divider = Placer.CopyInGroup(lane, group, new Vector2(step * i, 0f), SectionElementKind.Lane);
            // A target sits halfway between a divider and the next one, so the last divider adds
            // no position.
            if (i < k) positions.Add(divider.Transform.LocalPosition + new Vector2(step / 2f, 0f));
        }
        // The group only holds the room while the dividers are laid, so it must stay until the
        // loop is done. From here on its box no longer reserves the spots between them, and
        // callers reserve those for the targets.
        Remove(group);
        return positions;
    }

    /// <summary>A row of <paramref name="n"/> horizontal drop targets in one reserved box; null without room.</summary>
    private List<GameObject>? CreateDropTargetRow(Template template, int n, TaskReward reward, int groupId)
    {
        var info = Probe(template);
        var (sx, g) = (info.Size.X, info.GroupSpacing);
        var w = sx * n + g * (n - 1);
        // The row does not start at half its width, so the box's centre has to be worked out from
        // it. With width 2, spacing 1 and n = 2, w is 5 and first is -2.5; the targets stand at
        // -2.5 and 0.5, reach from -3.5 to 1.5, and centre is -1.
        var first = -w / n;
        // The box covers the targets themselves: centred on the row, as tall as a target.
        var centre = first + (sx + g) * (n - 1) / 2f;
        // The reward objects come first: a group box waiting at the section's centre would block a centre device.
        var rewardObjects = CreateRewardObjectFromSelectedEvent(reward);
        var group = Placer.CreateGroup("DropTargetGroup", new Vector2(w, MathF.Max(sx, info.Size.Y)), new Vector2(centre, 0f));
        if (!GetPositionOnTable(group))
        {
            Placer.RemoveAll(rewardObjects);
            return null;
        }
        var targets = new List<GameObject>(n);
        for (var i = 0; i < n; i++)
        {
            var target = Placer.CopyInGroup(template, group, new Vector2((sx + g) * i + first, 0f), SectionElementKind.HorizontalDropTarget);
            if (target.GetComponent<DropTarget>() is { } drop) drop.id = groupId;
            targets.Add(target);
        }
        Remove(group);
        return targets;
    }

    /// <summary>The devices a reward brings with it (containers, the top exit blocker, a centre device).</summary>
    public List<GameObject> CreateRewardObjectFromSelectedEvent(TaskReward reward)
    {
        // The caller owns the returned list and removes its devices if the trigger fails. Rewards
        // without a case bring nothing and give an empty list, and devices that could not be made
        // are left out, so the list holds no nulls.
        var theme = TableElements!;
        var objects = new List<GameObject>(2);
        void Add(GameObject? o)
        {
            if (o != null) objects.Add(o);
        }
        switch (reward)
        {
            case TaskReward.Multiball:
                Add(Copy(theme.Multiball, LOCAL_CONTAINER_POSITION, SectionElementKind.Multiball));
                break;
            case TaskReward.CloseTopExit:
                Add(Copy(theme.TopExitBlocker, LOCAL_TOP_EXIT_BLOCKER_POSITION, SectionElementKind.TopExitBlocker));
                break;
            case TaskReward.ScoreMultiplier:
                Add(CreateCentreDevice(theme.ScoreMultiplier, SectionElementKind.ScoreMultiplier));
                break;
            case TaskReward.SpinTumbler:
                Add(CreateCentreDevice(theme.SlotMachine, SectionElementKind.SlotMachine));
                break;
            case TaskReward.BombBall:
                Add(Copy(theme.BombBall, LOCAL_CONTAINER_POSITION, SectionElementKind.BombBall));
                Add(Copy(theme.FlipperLock, Vector2.Zero, SectionElementKind.FlipperLock));
                break;
            case TaskReward.SpeedLane:
                Add(CreateCentreDevice(theme.SpeedLane, SectionElementKind.SpeedLane));
                break;
        }
        return objects;
    }

    private GameObject? CreateCentreDevice(Template? template, SectionElementKind kind)
    {
        // The centre is marked as taken only after a placement succeeds, so a missing template or
        // a failed search leaves it open to a later centre reward. The device also counts as a
        // filling element, apart from its trigger.
        if (_isTableCenterOccupy || template == null) return null;
        var instance = Place(template, kind);
        if (instance == null) return null;
        CountPlaced(template);
        _isTableCenterOccupy = true;
        return instance;
    }

    public void SetEventToEntity(GameObject entity, TaskReward reward)
    {
        SetReward(entity, reward);
        _currentController!.RegisterTableEvent(reward);
    }

    public void SetEventToGroupEntity(IReadOnlyList<GameObject> entities, TaskReward reward)
    {
        foreach (var e in entities) SetReward(e, reward);
        // Registered once for the whole group, after each device has been given the reward.
        _currentController!.RegisterTableEvent(reward);
    }

    private static void SetReward(GameObject entity, TaskReward reward)
    {
        // The task event may sit on the device itself or on a child, inactive ones included; the
        // device's own comes first.
        var task = entity.GetComponent<TaskEvent>() ?? entity.GetComponentInChildren<TaskEvent>(includeInactive: true);
        if (task != null) task.SetReward(reward);
        else Log.Warning($"[SectionRandomizer] '{entity.Name}' carries no task event; its reward {reward} cannot be won.");
    }

    /// <summary>
    /// Shots to aim at: up to two lanes in the upper table (from <see cref="SHOT_LANE_MIN_HEIGHT"/> up),
    /// each tried when a draw passes the rules' <c>ShotLane</c> chance, on sections no rail runs through.
    /// Higher sections pay more for them.
    /// Both draws are made on every regular section but the first, so the column's other draws do not
    /// depend on whether a lane found room.
    /// </summary>
    public void CreateShotLanes()
    {
        if (_sectionId == 0) return;
        var first = _random.Next(100);
        var second = _random.Next(100);
        var template = TableElements!.ShotLane;
        var grid = Placer.Grid;
        // A rail that runs through this section keeps its upper table: its ramp and exit hole need the room.
        if (template == null || grid == null || _nextRailTableId >= _sectionId) return;
        foreach (var roll in new[] { first, second })
        {
            if (roll >= _tableParams.ShotLane || !IsAllowedToSpawn(template)) continue;
            var lane = PlaceHigh(template, SectionElementKind.ShotLane, grid);
            if (lane == null) continue;
            if (lane.GetComponent<ShotLane>() is { } shot) shot.Value += shot.Value / 5 * (_sectionId / BONUS_TABLE_SPAWN_INTERVAL);
            CountPlaced(template);
        }
    }

    /// <summary>Local height (from the section's centre) above which shot lanes stand.</summary>
    public const float SHOT_LANE_MIN_HEIGHT = 3.5f;

    // The search only sees the grid points of the upper table; a box footprint strikes out no points, so
    // the grid is whole again afterwards.
    private GameObject? PlaceHigh(Template template, SectionElementKind kind, TableGridPositions grid)
    {
        var points = grid.Points;
        var all = points.ToArray();
        var floor = SectionOrigin().Y + SHOT_LANE_MIN_HEIGHT;
        points.RemoveAll(p => p.Position.Y < floor);
        try
        {
            return points.Count == 0 ? null : Place(template, kind);
        }
        finally
        {
            points.Clear();
            points.AddRange(all);
        }
    }

    private Vector2 SectionOrigin() => _currentController?.Transform.Position ?? Vector2.Zero;

    /// <summary>
    /// Now and then a lane of letter roll-overs: the whole keyword when it fits, else two letters of
    /// it in turn, so a player climbing the column meets every letter.
    /// </summary>
    public void CreateLetterLane()
    {
        // Drawn on every regular section, so whether a lane comes does not shift the column's other draws.
        var roll = _random.Next(100);
        var template = TableElements!.LetterTarget;
        // The lowest section, id 0, gets no letter lane.
        if (_sectionId == 0 || roll >= LETTER_LANE_CHANCE || template == null || !IsAllowedToSpawn(template)) return;
        var lib = Managers.Letters?.LetterLib ?? RollOverLetterLib.CreateDefault();
        var ids = lib.KeywordIds;
        if (ids.Length == 0) return;
        var k = ids.Length;
        var positions = CreateLane(k);
        // The short lane is tried only when the keyword has more than two letters; otherwise it
        // would repeat the search that just failed. The assignment inside the call lowers k for
        // the choice of letters below.
        if (positions == null && k > 2) positions = CreateLane(k = 2);
        if (positions == null) return;
        // A full lane starts at the first letter. A pair moves on by two per section and wraps:
        // with five letters, section 2 starts at 4 and shows letters 4 and 0, section 3 starts at
        // 1 and shows 1 and 2.
        var first = k == ids.Length ? 0 : (_sectionId * 2) % ids.Length;
        for (var i = 0; i < positions.Count; i++)
        {
            var target = Copy(template, positions[i], SectionElementKind.LetterTarget);
            if (target == null) continue;
            ReserveFixed(target, strikeOut: false, withOffset: false);
            var id = ids[(first + i) % ids.Length];
            target.GetComponent<LetterRolloverTarget>()?.SetTarget(id, lib.Find(id)?.SpriteImage);
        }
        // Counts as one element however many letters the lane holds.
        CountPlaced(template);
    }
}
