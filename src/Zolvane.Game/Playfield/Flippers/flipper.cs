using Zolvane.Engine;

#pragma warning disable CS8981 // the device keeps its lower-case name

/// <summary>A flipper bat on a hinge joint; index 0 of the theme's flippers is the left one, 1 the right.</summary>
public class flipper : Component, ISection
{
    /// <summary>This is a right flipper.</summary>
    public bool right;
    /// <summary>Motor speed as designed; negated for a right flipper when the joint is taken.</summary>
    public float speed;
    public bool isLocked;

    public void Lock() { isLocked = true; }

    public void Unlock() { isLocked = false; }

    public bool IsFlipping() => false;

    public virtual void Reset() { }

    public virtual void Deactivate() { }
}
