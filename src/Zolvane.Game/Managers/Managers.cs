using Zolvane.Engine;

/// <summary>
/// The one way from any component to the game scene's managers. Each accessor asks the scene
/// registry (<see cref="OM"/>) first, falls back to the instance a manager publishes for itself
/// (managers can live outside a registry in tools and tests), and never hands out a destroyed one.
/// Every accessor may be null: callers skip the work when the scene has no such manager.
/// </summary>
public static class Managers
{
    /// <summary>The game-state machine: state, current and best section, the state events.</summary>
    public static GameEventManager? Events => OM.Get?.GameEventManager ?? Alive(GameEventManager.instance);

    /// <summary>The column's generator.</summary>
    public static SectionRandomizer? Generator => OM.Get?.SectionRandomizer ?? Alive(SectionRandomizer.instance);

    /// <summary>The sound-effect player.</summary>
    public static SoundEffectManager? Sound => OM.Get?.SoundEffectManager ?? Alive(SoundEffectManager.instance);

    public static ScoreManager? Score => OM.Get?.ScoreManager;

    /// <summary>
    /// The announcement queue. Displays made before the registry knows it (or in a scene without
    /// one) find it in the scene.
    /// </summary>
    public static MessageManager? Messages =>
        OM.Get is { } registry
            ? registry.MessageManager ?? registry.FindInScene<MessageManager>()
            : GameObject.FindObjectOfType<MessageManager>();

    /// <summary>Lives and distance.</summary>
    public static PlayerManager? Player => OM.Get?.PlayerManager;

    /// <summary>Task events, rewards, timers and the table-change notifications.</summary>
    public static TaskManager? Tasks => OM.Get?.TaskManager;

    /// <summary>The letter collector (the keyword spelled by the letter targets).</summary>
    public static SpecialEventManager? Letters => OM.Get?.SpecialEventManager;

    public static Pooler? Pool => OM.Get?.Pooler;

    /// <summary>The camera rig that glides from section to section.</summary>
    public static CameraScroller? Camera => OM.Get?.CameraScroller;

    public static FadeImage? Fade => OM.Get?.FadeImage;

    public static ScreenShake? Shake => Alive(ScreenShake.instance);

    /// <summary>Whatever the registry holds under <typeparamref name="T"/> (an interface or a manager type).</summary>
    public static T? Find<T>() where T : class => OM.Get?.Find<T>();

    private static T? Alive<T>(T? c) where T : Component =>
        c == null || c.IsDestroyed || c.GameObject.IsDestroyed ? null : c;
}
