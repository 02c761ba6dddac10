using System.Numerics;

namespace Zolvane.Engine;

/// <summary>What the device needs to begin drawing one camera.</summary>
public readonly record struct CameraView(
    RenderTarget Target,
    Matrix3x2 WorldToTarget,
    float WorldUnitsPerPixel,
    bool Clear,
    Color Background);
