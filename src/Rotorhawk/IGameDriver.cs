using Rotorhawk.Engine.Input;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk;

/// <summary>What the window loop runs: one step of the game per frame, then its picture.</summary>
public interface IGameDriver
{
    /// <summary>One frame of the game; <paramref name="unscaledDt"/> is already clamped against stalls.</summary>
    void Frame(float unscaledDt, InputFrame input);

    /// <summary>Fills <paramref name="frame"/> (already cleared) with what to draw.</summary>
    void Render(RenderFrame frame);

    bool QuitRequested { get; }

    /// <summary>The player is flying (no menu or dialog up), so the mouse cursor may hide.</summary>
    bool Flying => false;

    /// <summary>A short line the window shows over the game while something needs the player's attention, or null.</summary>
    string? Notice => null;
}
