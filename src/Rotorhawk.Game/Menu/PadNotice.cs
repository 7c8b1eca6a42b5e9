using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;

namespace Rotorhawk.Game.Menu;

/// <summary>A short note on screen when a gamepad is plugged in or pulled out, in menus and in play alike.</summary>
public sealed class PadNotice : Component
{
    /// <summary>Seconds of real time the note stays up; pausing the game does not hold it.</summary>
    public const float ShowSeconds = 2.5f;

    public GameObject? Box;
    public UiText? Text;

    private float _left;

    protected override void Update()
    {
        if (Input.PadChanged)
        {
            if (Text is not null)
                Text.Text = Input.PadConnected ? "Gamepad connected" : "Gamepad disconnected";
            Box?.SetActive(true);
            _left = ShowSeconds;
            return;
        }
        if (_left <= 0f)
            return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f)
            Box?.SetActive(false);
    }
}
