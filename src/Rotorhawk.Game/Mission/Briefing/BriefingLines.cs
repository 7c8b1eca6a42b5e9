/*
 * Holds the briefing texts in one fixed array per mode and looks them up by mode and mission
 * number. TypingText calls Line through its Lines delegate on every frame, with the stored mode
 * and mission, and types whatever comes back. A null result makes it skip that frame's typing
 * pass, so a pair without a line raises no error. Nothing here changes after loading, so calls
 * need no order.
 */
namespace Rotorhawk.Game.Mission;

/// <summary>
/// The briefing line of every mission, typed into the briefing bar exactly as written here,
/// spacing and punctuation included.
/// </summary>
public static class BriefingLines
{
    /// <summary>
    /// Position alone ties a line to its mission: index 0 is mission 1, so inserting or removing an
    /// entry shifts every later briefing. The array's length also sets the highest mission Line
    /// accepts, 15 here.
    /// </summary>
    private static readonly string[] s_mode1 =
    [
        "Welcome Captain! Destroy The Three Enemy watch towers on the Island.",
        "Welcome Captain!Dodge The Watch Tower on the Island Destroy the Three Military tents .",
        "Welcome Captain!Destroy the two military boats.",
        "Welcome Captain!Dodge The Miltary Tanks On Island Destroy Two Military tents ",
        "Welcome Captain! Eliminate Three enemy vechicle on the island.",
        "Destroy the three military boats.",
        "Welcome Captain!Dodge The Watch Tower Destroy the four land to air missile units..",
        "Welcome Captain!Eliminate Four enemy military jeeps on the island",
        "Dodge The Other Things And Destroy the enemy military tent.",
        "Welcome Captain!Destroy the enemy boss ship And MiltaryBoats.",
        "Welcome Captain!Destroy three enemy tank..",
        "Welcome Captain!Destroy the Two enemy boss ships And One Boats..",
        "Welcome Captain! Destroy the four enemy military tanks",
        "Welcome Captain!Destroy three enemy boss ship..",
        "Welcome Captain!Destroy two enemy ships And 1 Boats...",
    ];

    /// <summary>
    /// Ten entries, so Line(2, 11) gives null. The ninth starts with a space, which the typing pass
    /// appends as a character of its own.
    /// </summary>
    private static readonly string[] s_mode2 =
    [
        "Welcome Captain! Destroy The Three Soldiers at the Front Side of the Army Compact Area",
        "Welcome Captain!Dodge The Watch Tower on the Island Destroy the Three Military Towers .",
        "Welcome Captain!Destroy the two Soldiers on the Tank.",
        "Welcome Captain!Dodge The Miltary Tanks On Island Destroy Three Military Tanks ",
        "Welcome Captain! Eliminate five enemy  on the Building.",
        "Destroy the three military Watch Towers on the Island.",
        "Welcome Captain!Dodge Destroy the Three Military Soldiers on the building Roof in Island....",
        "Welcome Captain!Eliminate Three enemy military Tanks on the island",
        " Destroy the enemy military Two Watch Towers.",
        "Welcome Captain!Destroy the Four Enemy Military  Watch Tower.",
    ];

    /// <summary>
    /// Some texts repeat another mode's, such as mission 3 here and mission 1 of mode 1; each is a
    /// separate entry, so an edit must be made in both.
    /// </summary>
    private static readonly string[] s_mode3 =
    [
        "Welcome Captain Varno! Destroy The Three Soldiers at the Front Side of the Army Compact Area",
        "Welcome Captain!Dodge The Watch Tower on the Island Destroy the Three Military Towers .",
        "Welcome Captain! Destroy The Three Enemy watch towers on the Island.",
        "Welcome Captain!Eliminate Four enemy military jeeps on the island ",
        "Welcome Captain!Dodge The Watch Tower Destroy the four land to air missile units.",
        "Welcome Captain!Destroy three enemy tank..",
        "Welcome Captain!Destroy the enemy military Two Watch Towers",
        "Welcome Captain!Destroy two enemy ships And 1 Boats...",
        "Welcome Captain!Eliminate Three enemy military Tanks on the island",
        "Welcome Captain!Dodge The Miltary Tanks On Island Destroy Three Military Tanks",
    ];

    /// <summary>The line of (mode, mission), or null when that pair has none.</summary>
    public static string? Line(int mode, int level)
    {
        // A further mode needs its own arm here as well as an array; until then it falls to null.
        var lines = mode switch
        {
            1 => s_mode1,
            2 => s_mode2,
            3 => s_mode3,
            _ => null,
        };
        // The null test must come first, as the length is read from the same variable. Missions
        // count from 1: Line(2, 10) reads index 9, while level 0 is turned away before it could
        // become index -1.
        return lines is not null && level >= 1 && level <= lines.Length ? lines[level - 1] : null;
    }
}
