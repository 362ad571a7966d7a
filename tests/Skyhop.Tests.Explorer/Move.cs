using System.Globalization;

namespace Skyhop.Tests.Explorer;

/// <summary>What the restless player can do in one go.</summary>
public enum MoveKind
{
    /// <summary>A click on a shown button, by its path under the UI root; <see cref="Move.A"/> frames held.</summary>
    Click,
    /// <summary>A tap at a canvas point (A, B).</summary>
    Tap,
    /// <summary>A drag from (A, B) by C pixels sideways over D frames.</summary>
    Drag,
    /// <summary>A tap on lane pad A.</summary>
    Lane,
    /// <summary>A key pressed and held A frames.</summary>
    Key,
    /// <summary>The back key A times, every second or third frame as the bits of B say: a player mashing Escape.</summary>
    EscapeBurst,
    /// <summary>A pad button pressed.</summary>
    Pad,
    /// <summary>The window loses focus for A frames, then gets it back.</summary>
    Away,
    /// <summary>The window is resized to A × B.</summary>
    Resize,
    /// <summary>The language changes to the one named.</summary>
    Language,
    /// <summary>A frames of 1/60 s go by.</summary>
    Frames,
    /// <summary>One long frame: the machine stalls for A milliseconds of real time.</summary>
    Stall,
    /// <summary>A video on screen is left to play to its end (at most 10 s).</summary>
    VideoEnd,
    /// <summary>The game server answers the request in flight (A: 0 no connection, 1 a server error, 2 stored).</summary>
    ServerAnswers,
    /// <summary>The player watches until the buttons on screen change (the run ends, a pop-up comes), at most A seconds.</summary>
    WatchUntilChange,
}

/// <summary>
/// One step of a sequence: what the player did, with its numbers. Printed as one line
/// (<see cref="ToString"/>) that <see cref="Parse"/> reads back, so a found failure can be replayed.
/// </summary>
public sealed record Move(MoveKind Kind, string Name = "", int A = 0, int B = 0, int C = 0, int D = 0)
{
    public override string ToString() => Kind switch
    {
        MoveKind.Click => $"Click {Name.Replace(' ', '~')} {A}",
        MoveKind.Tap => $"Tap {A} {B}",
        MoveKind.Drag => $"Drag {A} {B} {C} {D}",
        MoveKind.Lane => $"Lane {A}",
        MoveKind.Key => $"Key {Name} {A}",
        MoveKind.EscapeBurst => $"EscapeBurst {A} {B}",
        MoveKind.Pad => $"Pad {Name}",
        MoveKind.Away => $"Away {A}",
        MoveKind.Resize => $"Resize {A} {B}",
        MoveKind.Language => $"Language {Name}",
        MoveKind.Frames => $"Frames {A}",
        MoveKind.Stall => $"Stall {A}",
        MoveKind.VideoEnd => "VideoEnd",
        MoveKind.ServerAnswers => $"ServerAnswers {A}",
        MoveKind.WatchUntilChange => $"WatchUntilChange {A}",
        _ => Kind.ToString(),
    };

    public static Move Parse(string line)
    {
        var parts = line.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var kind = Enum.Parse<MoveKind>(parts[0]);
        int N(int i) => int.Parse(parts[i], CultureInfo.InvariantCulture);
        return kind switch
        {
            MoveKind.Click => new Move(kind, parts[1].Replace('~', ' '), N(2)),
            MoveKind.Key => new Move(kind, parts[1], N(2)),
            MoveKind.Pad or MoveKind.Language => new Move(kind, parts[1]),
            MoveKind.VideoEnd => new Move(kind),
            _ => new Move(kind, "", parts.Length > 1 ? N(1) : 0, parts.Length > 2 ? N(2) : 0, parts.Length > 3 ? N(3) : 0, parts.Length > 4 ? N(4) : 0),
        };
    }

    /// <summary>A copy that takes less time or does less, for shrinking a failure; null when it cannot get smaller.</summary>
    public Move? Smaller() => Kind switch
    {
        MoveKind.Frames when A > 1 => this with { A = A / 2 },
        MoveKind.Away when A > 1 => this with { A = A / 2 },
        MoveKind.WatchUntilChange when A > 1 => this with { A = A / 2 },
        MoveKind.EscapeBurst when A > 1 => this with { A = A - 1 },
        MoveKind.Click when A > 0 => this with { A = 0 },
        MoveKind.Key when A > 1 => this with { A = 1 },
        _ => null,
    };
}
