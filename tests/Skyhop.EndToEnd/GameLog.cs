namespace Skyhop.EndToEnd;

/// <summary>
/// Shell helpers for a window script that plays the game by its developer log: it waits for the
/// game's own lines instead of sleeping for guessed times.
/// </summary>
public static class GameLog
{
    /// <summary>
    /// Defines, for a game started with its output appended to <paramref name="log"/>, its window
    /// in <c>$wid</c> and its process in <c>$game</c>: <c>from_here</c> (later waits look only at
    /// lines written after this point), <c>see PATTERN SECONDS</c> (waits for such a line, failing
    /// the script after the seconds), <c>saw PATTERN</c> (such a line is there now), <c>k KEYS</c>
    /// (focuses the window and presses the keys) and <c>press KEY PATTERN</c> (presses the key
    /// until such a line follows: a press and its release that reach a slow frame together are lost).
    /// </summary>
    public static string Helpers(string log) => $$"""
        mark=0
        from_here() { mark=$(wc -l < '{{log}}'); }
        saw() { tail -n +$((mark + 1)) '{{log}}' | grep -q "$1"; }
        fail() { echo "script: never saw '$1' after line $mark"; cat '{{log}}'; kill $game; exit 1; }
        see() { for i in $(seq 1 $(($2 * 20))); do saw "$1" && return 0; sleep 0.05; done; fail "$1"; }
        k() { xdotool windowfocus --sync "$wid" 2>/dev/null || true; xdotool key --delay 200 "$@"; }
        press() { for try in 1 2 3 4 5; do from_here; k "$1"; for i in $(seq 1 40); do saw "$2" && return 0; sleep 0.05; done; done; fail "$2"; }
        """;
}
