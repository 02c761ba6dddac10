using System.Numerics;
using Zolvane.Engine;

/// <summary>The camera rig: glides to the current section, jumps on start, continue and warps, stands still for a boss.</summary>
public sealed class CameraScroller : Component
{
    public const int BOSS_NONE = 0, BOSS_ENTER = 1, BOSS_EXIT = 2;

    public float VerticalDistance = 20f;
    public float ScrollSpeed = 12f;

    public bool IsMoving => false;
    public float DistanceToTarget => 0f;

    public void MoveToSection(int sectionId, bool setUpdate) { }
    public void MoveToSpecialTable(Vector2 position) { }
    public void SetTargetSection(int sectionId, float speedMultiplier) { }
    public void ResetToStartPosition() { }
}
