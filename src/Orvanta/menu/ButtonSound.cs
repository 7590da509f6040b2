namespace Orvanta.Menu;

/// <summary>A button's click: its sound plays when the button is pressed.</summary>
public sealed class ButtonSound : Component, IPressHandler
{
    public SoundSource? source;

    public void Pressed() => source?.Play();

    public void Released() { }
}
