/*
 * Builds the render-audio command, whose action checks the options, packs them into an
 * AudioRenderRequest, lets AudioRender write the WAV file and prints the returned figures. Nothing
 * is rendered until the command is invoked. It exits with 0 after a finished render and with 2 for
 * a refused option, an unwritable file or a bad argument.
 */
using System.CommandLine;
using Ridgewing.Engine;

namespace Ridgewing.Tools.Audio;

/// <summary>The render-audio command: a headless flight (or menu) to a WAV file, with its figures printed.</summary>
public static class AudioRenderCommand
{
    public static Command Command()
    {
        var level = new Option<int?>("--level") { Description = "Level the autopilot flies (1 or more)" };
        var scene = new Option<string?>("--scene") { Description = "A menu scene of the build list instead of a level (the plane shop, \"LevelsMenu\", plays the menu music)" };
        var seconds = new Option<float>("--seconds") { Description = "Seconds to render (default: the whole flight and its end panel)" };
        var output = new Option<string>("--out") { Description = "WAV file to write (16-bit stereo, 44,100 Hz)", Required = true };
        var seed = new Option<int>("--seed") { Description = "Seed of every random roll (hazards and sound variations)", DefaultValueFactory = _ => 1 };
        var noBoosts = new Option<bool>("--no-boosts") { Description = "Fly without the weather protection and the disco" };
        var allHazards = new Option<bool>("--all-hazards") { Description = "Force every hazard the level can have" };
        var noLimiter = new Option<bool>("--no-limiter") { Description = "Switch the master limiter off (to hear what it prevents)" };
        var noFades = new Option<bool>("--no-fades") { Description = "Start and stop every sound at once, without fades (to hear what they prevent)" };
        var cmd = new Command("render-audio", "Render what the speakers would play for an autopilot flight to a WAV file, headless and deterministic")
        {
            level, scene, seconds, output, seed, noBoosts, allHazards, noLimiter, noFades,
        };
        cmd.SetAction(parse =>
        {
            int? lv = parse.GetValue(level);
            string? sc = parse.GetValue(scene);
            // A missing level is null and does not match this pattern, so it falls through to the
            // next check.
            if (lv is < 1) { Console.Error.WriteLine("--level must be 1 or more"); return 2; }
            // Without this check the renderer would fall back to its default menu scene.
            if (lv == null && sc == null) { Console.Error.WriteLine("render-audio needs --level N or --scene NAME"); return 2; }
            // Given both, the renderer would take the level and ignore the scene.
            if (lv != null && sc != null) { Console.Error.WriteLine("--level and --scene cannot be combined"); return 2; }
            // Left out, this is 0, which renders a flight until shortly after its end panel (600 s
            // at most) or about 30 s of a menu.
            float s = parse.GetValue(seconds);
            if (s < 0 || s > 3600) { Console.Error.WriteLine("--seconds must be between 0 and 3600"); return 2; }
            string path = parse.GetValue(output)!;
            // The request holds Boosts as a positive, so --no-boosts is negated; the other
            // switches are copied as they are.
            var request = new AudioRenderRequest
            {
                Level = lv, Scene = sc, Seconds = s, Seed = parse.GetValue(seed),
                Boosts = !parse.GetValue(noBoosts), AllHazards = parse.GetValue(allHazards), NoLimiter = parse.GetValue(noLimiter), NoFades = parse.GetValue(noFades),
            };
            AudioFigures figures;
            // RenderToFile creates the file before it renders, so a failure part way can leave an
            // incomplete file, and an existing one is overwritten.
            try { figures = AudioRender.RenderToFile(request, path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"render-audio: cannot write {path}: {e.Message}");
                return 2;
            }
            catch (ArgumentException e)
            {
                // An empty path, for one, ends up here.
                Console.Error.WriteLine($"render-audio: {e.Message}");
                return 2;
            }
            Console.WriteLine($"wrote {path}");
            // Errors logged by the game appear in these figures but leave the exit code at 0.
            figures.Print(Console.Out);
            return 0;
        });
        return cmd;
    }
}
