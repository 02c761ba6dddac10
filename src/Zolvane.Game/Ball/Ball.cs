/*
 * Holds the state of one ball in public fields that other code can read and write directly. Its
 * methods leave those fields untouched, so a flag such as IsHeld or IsBomb changes only where
 * something assigns it.
 */
using System.Numerics;
using Zolvane.Engine;

/// <summary>A ball in play: the player's ball, a multiball's extra balls and bomb balls.</summary>
public class Ball : Component, IBallSpawn
{
    /// <summary>
    /// The same figure as the default of CameraScroller.VerticalDistance.
    /// </summary>
    public const float TABLE_HEIGHT = 20f;

    /// <summary>
    /// Null until assigned, so check it before use.
    /// </summary>
    public Rigidbody2D? RB;
    public Vector2 StartPoint;
    public float ThrowStrength;
    /// <summary>
    /// The one instance field with a starting value of its own; the other numbers start at zero and
    /// the flags at false.
    /// </summary>
    public float ThrowDeviation = 0.15f;
    public float RespawnForce;
    public bool IsHeld;
    public bool IsBomb;
    public bool IsOnSpinner;
    public bool IsOnRails;

    public void Spawn() { }
    public void Respawn(bool delayRespawn) { }
    public void RespawnFromSection(int sectionId) { }
    public void MoveBallToSection(int sectionId) { }
    public void ResetBallToSpawnPositionAndSleep(int id) { }
    public void IgnoreFlipper(bool passThrough) { }
    public void LockBall(Vector2 position) { }
    public void UnlockBall() { }
    public void ShockBall(Vector2 position) { }
    public void UnShockBall() { }
    public void UpdateBallStateFromLock(bool isHeld) { }
    public void StartTeleportation(bool isWarp, bool isVisible) { }
    public void StopTeleportation(bool fromWarp, Vector2 destination, Vector2 vel) { }
    public void SetSortingLayer(bool isTop) { }
    public void SetBomb() { }
    public void Hit() { }
    public void DestroyBall(bool offscreen) { }
    public void RemoveBombBall(bool offscreen) { }
    public void DiscardAllBall() { }
    public void CheckForBallHeld(int ballNumber) { }
    public void SetVisibility(bool isVisible) { }
    public void Pause(bool state) { }
    public void PlaySound() { }
}
