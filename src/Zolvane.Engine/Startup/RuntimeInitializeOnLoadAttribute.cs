namespace Zolvane.Engine;

/// <summary>Marks a static method without parameters that the engine calls once at a start-up stage.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class RuntimeInitializeOnLoadAttribute : Attribute
{
    public RuntimeInitializeOnLoadAttribute(RuntimeInitializeStage stage = RuntimeInitializeStage.AfterSceneLoad) => Stage = stage;

    public RuntimeInitializeStage Stage { get; }
}
