using Zolvane.Engine;

/// <summary>An interface button's sound: the button calls <see cref="OnPlaySound"/> when pressed.</summary>
public sealed class PlaySoundEffect : Component
{
    public SoundType soundType = SoundType.UI_buttonPress;

    public void OnPlaySound() => Managers.Sound?.PlaySfx(soundType);
}
