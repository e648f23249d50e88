using Jarbreak.Engine;
using Jarbreak.Testing;

namespace Jarbreak.Game.Tests;

/// <summary>A player at the keys or a pad: presses go through the engine's input as injected devices, a frame each.</summary>
public sealed class MenuKeys
{
    private readonly SteppedHost game;

    public MenuKeys(SteppedHost game) => this.game = game;

    private InputState Input => game.Host.Input;

    public void Press(Key key)
    {
        Input.HoldKey(key);
        game.RunFrames(1);
        Input.ReleaseKey(key);
        game.RunFrames(1);
    }

    public void Press(PadButtons button)
    {
        Input.HoldPad(button);
        game.RunFrames(1);
        Input.ReleasePad(button);
        game.RunFrames(1);
    }

    public void Hold(Key key, int frames)
    {
        Input.HoldKey(key);
        game.RunFrames(frames);
        Input.ReleaseKey(key);
        game.RunFrames(1);
    }

    /// <summary>The name of the object whose widget has the focus ring.</summary>
    public string? Focused => game.Scene.Ui.Focused?.Owner.Name;

    /// <summary>Moves the focus with Tab (or the d-pad down) until the widget of that name has it.</summary>
    public void FocusOn(string name, bool pad = false)
    {
        for (int i = 0; i < 30 && Focused != name; i++)
        {
            if (pad) Press(PadButtons.Down);
            else Press(Key.Tab);
        }
        if (Focused != name) throw new Xunit.Sdk.XunitException($"'{name}' never took the focus (it stayed on '{Focused}')");
    }

    /// <summary>Moves the focus to the widget of that name and presses it.</summary>
    public void Choose(string name, bool pad = false)
    {
        FocusOn(name, pad);
        if (pad) Press(PadButtons.South);
        else Press(Key.Enter);
    }
}
