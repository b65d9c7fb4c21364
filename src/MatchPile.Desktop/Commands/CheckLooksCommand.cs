/*
 * Compares what a player would see with what the game allows, one picture per usable shipped
 * level. The action opens a hidden window for its graphics context, draws each level's opening
 * into an off-screen texture and copies the pixels into a byte array. It then projects each
 * unpicked ball into that picture, measures its rim with PickableReader and compares the answer
 * with the ball's Pickable flag. The window must be open before the texture and renderer are made,
 * and is closed after the renderer is disposed.
 */
using System.CommandLine;
using System.Numerics;
using MatchPile.Desktop.Drawing;
using MatchPile.Desktop.Window;
using MatchPile.Engine.Rendering;
using MatchPile.Engine.Scenes;
using MatchPile.Game.Items;
using MatchPile.Game.Levels;
using MatchPile.Tools.Checking;
using Raylib_cs;

namespace MatchPile.Desktop.Commands;

/// <summary>
/// `check-looks`: draws the opening of every shipped level as the window would, then reads from the
/// picture alone which balls look free (<see cref="PickableReader"/>) and compares that with the
/// balls the game lets the player pick. Any ball that reads wrong fails the check.
/// </summary>
public static class CheckLooksCommand
{
    /// <summary>
    /// Size in pixels of the off-screen picture. The hidden window can stay at 64 by 64 because
    /// nothing is read from it.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    public static Command Create(CommandContext context)
    {
        var save = new Option<string?>("--save-dir") { Description = "Also write each level's picture as a PNG into this folder" };
        var command = new Command("check-looks", "Read which balls look free in every level's opening picture and match them with the pickable ones (needs a display; xvfb-run works)") { save };
        command.SetAction(r =>
        {
            var error = r.InvocationConfiguration.Error;
            var output = r.InvocationConfiguration.Output;
            if (DisplayCheck.Problem() is { } problem)
            {
                error.WriteLine(problem);
                return 1;
            }

            var saveDir = r.GetValue(save);
            var set = LevelLibrary.Set;
            var entries = set.All.Where(e => e.Result.IsUsable).ToList();
            var (first, looping) = LevelPlaythrough.Templates(set);
            // Both the log level and the window flags have to be set before InitWindow: the flags
            // are read when the window is made, and its start-up messages would otherwise be
            // printed.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(64, 64, "MatchPile looks");
            // This returns before the try block, so CloseWindow is not called for a window that
            // did not open.
            if (!Raylib.IsWindowReady())
            {
                error.WriteLine(DisplayCheck.WindowRefusedLine);
                return 1;
            }

            try
            {
                var target = Raylib.LoadRenderTexture(Width, Height);
                var balls = 0;
                var wrong = 0;
                // The two extremes start at the far ends so that the first ball of each kind
                // replaces them. If there is no ball of a kind, the summary shows the start value,
                // 100% or 0%.
                var leastFree = 1f;
                var mostHeld = 0f;
                using (var renderer = new SceneRenderer(FontLocator.Find(), error.WriteLine))
                {
                    for (var i = 0; i < entries.Count; i++)
                    {
                        var name = Path.GetFileNameWithoutExtension(entries[i].File);
                        var (host, _) = LevelPlaythrough.CreateHost(first, looping, i);
                        host.Run(0.05f);
                        // The host stays entered until the end of this pass, since the item search
                        // below is a static call that is given no host.
                        using var entered = host.Enter();
                        // Picture pixels per screen pixel, taken from the height: a host screen
                        // 1920 high gives 960 / 1920 = 0.5.
                        var scale = Height / (float)host.Screen.Height;
                        Raylib.BeginTextureMode(target);
                        Raylib.ClearBackground(Raylib_cs.Color.Black);
                        renderer.Draw(host, scale, Width, Height);
                        Raylib.EndTextureMode();
                        var image = Raylib.LoadImageFromTexture(target.Texture);
                        // A render texture is read back bottom row first. Without the flip, the
                        // ball centres below, counted from the top, would land on the wrong rows
                        // and the saved PNG would be upside down.
                        Raylib.ImageFlipVertical(ref image);
                        if (saveDir != null)
                        {
                            Directory.CreateDirectory(saveDir);
                            Raylib.ExportImage(image, Path.Combine(saveDir, name + ".png"));
                        }

                        var pixels = Pixels(image);
                        Raylib.UnloadImage(image);
                        var cam = host.FindMainCamera();
                        // Picture pixels per world unit: at scale 0.5 and 0.01 units per screen
                        // pixel this is 50. Without a usable camera, one unit counts as one screen
                        // pixel.
                        var perUnit = cam == null || cam.UnitsPerPixel <= 0 ? scale : scale / cam.UnitsPerPixel;
                        foreach (var item in SceneObject.FindObjectsOfType<ItemComponent>())
                        {
                            if (item.Picked || item.ModelMesh is not { } model)
                            {
                                continue;
                            }

                            var s = cam?.WorldToScreenPoint(model.Transform.Position) ?? model.Transform.Position;
                            // Screen y grows upwards and picture y downwards. On a screen 1920
                            // high at scale 0.5, y = 1500 becomes (1920 - 1500) * 0.5 = 210 from
                            // the top.
                            var centre = new Vector2(s.X * scale, (host.Screen.Height - s.Y) * scale);
                            // Half the model's width on the picture: a size of 1 at world scale
                            // 0.96 and 50 pixels per unit gives a radius of 24.
                            var radius = model.Size.X * model.Transform.LossyScale.X * perUnit / 2f;
                            var share = PickableReader.RimCoverage(pixels, Width, Height, centre, radius);
                            balls++;
                            if (item.Pickable)
                            {
                                leastFree = MathF.Min(leastFree, share);
                            }
                            else
                            {
                                mostHeld = MathF.Max(mostHeld, share);
                            }

                            // The comparison with RimShare binds first, so this asks whether
                            // "reads free" differs from Pickable. A share equal to RimShare reads
                            // as free.
                            if (share >= PickableReader.RimShare != item.Pickable)
                            {
                                wrong++;
                                error.WriteLine($"{name}: the ball at ({item.Transform.Position.X:F2}, {item.Transform.Position.Y:F2}) " +
                                    $"is {(item.Pickable ? "pickable" : "not pickable")} but reads {(item.Pickable ? "not free" : "free")} (rim {share:P0})");
                            }
                        }
                    }
                }

                Raylib.UnloadRenderTexture(target);
                output.WriteLine($"check-looks: {entries.Count} levels, {balls} balls, {wrong} read wrong; the rim covers at least {leastFree:P0} of a free ball and at most {mostHeld:P0} of any other " +
                    $"(free = at least {PickableReader.RimShare:P0} of {PickableReader.Samples} samples at {PickableReader.RimAt:F2} of the radius with every channel at or above {PickableReader.RimLightness:F2})");
                // A set without usable levels fails as well, because nothing was compared.
                return wrong == 0 && entries.Count > 0 ? 0 : 1;
            }
            finally
            {
                Raylib.CloseWindow();
            }
        });
        return command;
    }

    /// <summary>
    /// Returns the picture as four bytes a pixel, red first, rows from the top without padding, so
    /// pixel (x, y) starts at (y * width + x) * 4. A 540 by 960 picture takes 2,073,600 bytes.
    /// </summary>
    private static unsafe byte[] Pixels(Image image)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        }

        var bytes = new byte[image.Width * image.Height * 4];
        // The bytes are copied out of native memory, so the array can still be read after the
        // caller unloads the image.
        new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
        return bytes;
    }
}
