using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Skyhop.Game;
using Skyhop.Game.Data;
using Skyhop.Game.Hazards;
using Skyhop.Game.Run;
using Skyhop.Game.Screens;

namespace Skyhop.Bench;

/// <summary>
/// A frame-by-frame record of 9,000 frames of play for two seeds, to hold a change of how the
/// jump is written against the old one: seed 5 flies through the obstacles in short jumps and
/// lands again and again, seed 3 plays on until its first hit. Each frame writes the character's place, speed and
/// state, the level, the camera, the waves, the gold, the nitro and the number of objects.
/// </summary>
public static class JumpTrace
{
    public const int Frames = 9000;

    public static int Write(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var (seed, untouchable) in new[] { (5, true), (3, false) })
        {
            string file = Path.Combine(folder, $"trace-seed{seed}.txt");
            File.WriteAllText(file, Trace(seed, untouchable));
            var hash = Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file)));
            Console.WriteLine($"trace: seed {seed}{(untouchable ? ", short jumps through the obstacles" : "")}: {file} sha256 {hash}");
        }
        return 0;
    }

    private static string Trace(int seed, bool untouchable)
    {
        string dir = Path.Combine(Path.GetTempPath(), "skyhop-trace-" + Guid.NewGuid().ToString("N"));
        var host = GameHost.Boot(new BootOptions { DataDirectory = dir, Seed = seed });
        try
        {
            host.Step();
            if (TutorialControl.current is { isShown: true } tutorial) tutorial.HideTutorial();
            var c = CharacterControl.current!;
            // Through the obstacles, past the nitro and launched at 14 m/s: jumps short enough for
            // several landings, each still with gold on the way up and waves on the way down.
            if (untouchable)
            {
                c._obstructorTag = c._nitroItemTag = "";
                c.jumpPower = 14f;
            }
            GameStartViewControl.current!.StartBtnClicked();
            var main = MainController.current!;
            var camera = CameraControl.current!.camera.Transform;
            var spawner = ObstructorSpawnControl.current!;
            var sb = new StringBuilder();
            int landings = 0;
            bool jumping = c.isJump, died = false;
            for (int frame = 0; frame < Frames; frame++)
            {
                host.Step();
                var p = c.Transform.Position;
                var cp = camera.Position;
                sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                    $"{frame} {p.X:R} {p.Y:R} {c.jumpVelocity:R} {c.isJump} {c.isFalling} {c.isDie} {main.level} {cp.X:R} {cp.Y:R} {spawner.spawnCount} {PlayerData.Gold} {c.jumpGage:R} {host.Engine.ObjectCount}"));
                if (jumping && !c.isJump) landings++;
                jumping = c.isJump;
                died |= c.isDie;
            }
            if (untouchable ? landings < 3 : !died)
                throw new BenchException(untouchable ? $"seed {seed} landed only {landings} times" : $"seed {seed} never hit an obstacle");
            Console.WriteLine($"trace: seed {seed}: {landings} landings{(died ? ", ended in a hit" : "")}");
            return sb.ToString();
        }
        finally
        {
            host.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
