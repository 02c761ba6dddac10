namespace Zolvane.Engine.Tests.Input;

/// <summary>A headless world reading a virtual device; <see cref="Frame"/> runs one 1/60 s frame.</summary>
public sealed class InputRig : IDisposable
{
    public InputRig(Action<VirtualInputDevice>? before = null)
    {
        before?.Invoke(Device);
        World = new World(new WorldOptions { Seed = 7, InputDevice = Device });
    }

    public VirtualInputDevice Device { get; } = new();
    public World World { get; }
    public InputSystem Input => World.Input;
    public PlayerInput Player => World.Input.Player(0);

    public void Frame() => World.Tick(1.0 / 60.0);

    /// <summary>Holds a control on the virtual device (a gamepad binding on pad 0).</summary>
    public void Hold(InputBinding binding, bool down = true)
    {
        switch (binding.Source)
        {
            case InputSource.Keyboard: Device.SetKey(binding.Key, down); break;
            case InputSource.Mouse: Device.SetMouseButton(binding.MouseButton, down); break;
            case InputSource.Gamepad: Device.SetGamepadButton(0, binding.GamepadButton, down); break;
        }
    }

    public void Dispose() => World.Dispose();
}
