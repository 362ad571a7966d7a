/*
 * Turns both conformance formats into the same input, code points with a direction and the
 * expected levels and order, and runs each case through Passes. Tally counts the results by
 * section and keeps sample failures, which the test prints before it asserts, so a failing run
 * still shows its counts. The scratch buffers are static and reused from case to case, so cases
 * have to run one after another.
 */
using Skyhop.Engine.Text;
using Xunit.Abstractions;

namespace Skyhop.Tests.Engine.Text;

/// <summary>
/// The bidi order against Unicode's own conformance files (Debian's unicode-data installs them):
/// every line's levels and drawing order, counted by section (lines with embeddings, overrides
/// or isolates counted apart). Every line must pass.
/// </summary>
public class BidiConformanceTests(ITestOutputHelper output)
{
    private const string Folder = "/usr/share/unicode";

    /// <summary>
    /// Matched against type names from the file and against the text of BidiClasses.Of, so both
    /// must spell the classes this way.
    /// </summary>
    private static readonly HashSet<string> ExplicitClasses = new() { "LRE", "RLE", "PDF", "LRO", "RLO", "LRI", "RLI", "FSI", "PDI" };

    // One character of each bidi type, for the files that give types rather than characters.
    private static readonly Dictionary<string, int> Sample = new()
    {
        ["L"] = 'a', ["R"] = 0x05D0, ["AL"] = 0x0627, ["EN"] = '1', ["ES"] = '+', ["ET"] = '%', ["AN"] = 0x0660,
        ["CS"] = ',', ["NSM"] = 0x0300, ["BN"] = 0x00AD, ["B"] = 0x2029, ["S"] = '\t', ["WS"] = ' ', ["ON"] = '!',
        ["LRE"] = 0x202A, ["RLE"] = 0x202B, ["PDF"] = 0x202C, ["LRO"] = 0x202D, ["RLO"] = 0x202E,
        ["LRI"] = 0x2066, ["RLI"] = 0x2067, ["FSI"] = 0x2068, ["PDI"] = 0x2069,
    };

    private sealed class Tally
    {
        public readonly SortedDictionary<string, (int Run, int Passed)> Sections = new();
        public readonly List<string> Failures = new();

        /// <summary>
        /// A section not seen before starts from the default (0, 0). Only the stored lines stop at
        /// 20; the counts go on, and one failure is enough to leave the list non-empty for the
        /// final assert.
        /// </summary>
        public void Add(string section, bool passed, string line)
        {
            Sections.TryGetValue(section, out var t);
            Sections[section] = (t.Run + 1, t.Passed + (passed ? 1 : 0));
            if (!passed && Failures.Count < 20) Failures.Add(line);
        }
    }

    /// <summary>
    /// Passes reads levels from index 0 and compares Order.Count, so each call must leave only its
    /// own line's results in these lists.
    /// </summary>
    private static readonly BidiScratch Scratch = new();
    private static readonly List<byte> LineLevels = new();
    private static readonly List<int> Order = new();

    /// <summary>
    /// Direction is 0 for left to right, 1 for right to left and 2 for taking it from the text,
    /// which Resolve expects as -1. Removed characters keep their place in LineLevels, so index i
    /// means the same character in text, levels and result; the files write them as "x".
    /// </summary>
    private static bool Passes(int[] text, int direction, string[] levels, string[] order)
    {
        int paragraph = BidiOrder.Resolve(text, direction == 2 ? -1 : direction, Scratch);
        BidiOrder.LineLevels(Scratch, 0, text.Length, paragraph, keepRemoved: true, LineLevels);
        for (int i = 0; i < text.Length; i++)
        {
            string got = LineLevels[i] == BidiOrder.Removed ? "x" : LineLevels[i].ToString();
            if (got != levels[i]) return false;
        }
        BidiOrder.VisualOrder(LineLevels, Order);
        // Comparing the counts first keeps the loop below inside both lists.
        if (Order.Count != order.Length) return false;
        for (int i = 0; i < order.Length; i++) if (Order[i].ToString() != order[i]) return false;
        return true;
    }

    private static string[] Fields(string text) => text.Split(new[] { ' ', '\t' }, StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Every_line_of_both_files_passes()
    {
        string characterTest = Path.Combine(Folder, "BidiCharacterTest.txt"), typeTest = Path.Combine(Folder, "BidiTest.txt");
        if (!File.Exists(characterTest) || !File.Exists(typeTest))
        {
            output.WriteLine($"skipped: Unicode's bidi conformance files are not under {Folder} (install unicode-data)");
            return;
        }
        var tally = new Tally();

        // A row of hashes arms heading, and the next "# " line becomes the section name; other
        // comment lines are skipped.
        string section = "";
        bool heading = false;
        foreach (var line in File.ReadLines(characterTest))
        {
            if (line.StartsWith("#####", StringComparison.Ordinal)) { heading = true; continue; }
            if (line.StartsWith("# ", StringComparison.Ordinal) && heading) { section = line[2..].Trim(); heading = false; continue; }
            if (line.Length == 0 || line[0] == '#') continue;
            var f = line.Split(';');
            // Field 0 holds hex code points, field 1 the direction, field 3 the levels and field 4
            // the visual order.
            var text = Fields(f[0]).Select(h => Convert.ToInt32(h, 16)).ToArray();
            bool hasExplicit = text.Any(cp => ExplicitClasses.Contains(BidiClasses.Of(cp).ToString()));
            tally.Add($"BidiCharacterTest.txt, {section}{(hasExplicit ? " [explicit]" : "")}", Passes(text, int.Parse(f[1]), Fields(f[3]), Fields(f[4])), line);
        }

        string[] levels = Array.Empty<string>(), order = Array.Empty<string>();
        foreach (var line in File.ReadLines(typeTest))
        {
            if (line.StartsWith("@Levels:", StringComparison.Ordinal)) { levels = Fields(line[8..]); continue; }
            if (line.StartsWith("@Reorder:", StringComparison.Ordinal)) { order = Fields(line[9..]); continue; }
            if (line.Length == 0 || line[0] is '#' or '@') continue;
            var f = line.Split(';');
            var types = Fields(f[0]);
            int bits = Convert.ToInt32(f[1].Trim(), 16);
            var text = types.Select(t => Sample[t]).ToArray();
            bool hasExplicit = types.Any(ExplicitClasses.Contains);
            // The hex mask picks the directions to run: 1 takes it from the text, 2 is left to
            // right, 4 is right to left. A mask of 7 adds three cases to the tally, a mask of 2
            // only one.
            foreach (var (bit, direction) in new[] { (1, 2), (2, 0), (4, 1) })
                if ((bits & bit) != 0)
                    tally.Add($"BidiTest.txt{(hasExplicit ? " [explicit]" : "")}", Passes(text, direction, levels, order), $"{line} (direction {direction})");
        }

        foreach (var (name, (run, passed)) in tally.Sections)
            output.WriteLine($"{name}: {run} run, {passed} passed, {run - passed} failed");
        foreach (var failure in tally.Failures) output.WriteLine("failed: " + failure);
        Assert.Empty(tally.Failures);
        // An empty failure list would also come from files that yielded no cases. BidiTest.txt
        // gives at most one name without the suffix, so at least three must come from the
        // character file.
        Assert.True(tally.Sections.Keys.Count(k => !k.EndsWith("[explicit]", StringComparison.Ordinal)) >= 4);
    }
}
