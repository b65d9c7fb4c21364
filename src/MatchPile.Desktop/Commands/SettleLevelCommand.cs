/*
 * Reads one level file, lets PileDrop settle its balls and writes the result over the same file or
 * to the --out path. The new text is read back through LevelFileFormat before it is written, so
 * the command checks its own output with the same reader as its input. Messages go to the error
 * writer, and the exit code is 0 only when the text read back is usable.
 */
using System.CommandLine;
using MatchPile.Engine.Storage;
using MatchPile.Game.Levels.Files;
using MatchPile.Tools.Authoring;

namespace MatchPile.Desktop.Commands;

/// <summary>`settle-level FILE`: lets a level's balls fall and come to rest under the game's physics and writes the resting places back.</summary>
public static class SettleLevelCommand
{
    /// <summary>The largest level file a command reads: the biggest shipped level is a few tens of kilobytes.</summary>
    public const long MaxLevelBytes = 4L << 20;

    public static Command Create(CommandContext context)
    {
        var file = new Argument<string>("FILE") { Description = "The level file" };
        var output = new Option<string?>("--out") { Description = "Write here instead of over FILE", HelpName = "PATH" };
        DesktopCli.NotEmpty(output);
        var command = new Command("settle-level", "Drop a level's balls under the game's physics and write where they come to rest (every other field kept)") { file, output };
        command.SetAction(r =>
        {
            var error = r.InvocationConfiguration.Error;
            var path = r.GetValue(file)!;
            try
            {
                // Over MaxLevelBytes (4 << 20, which is 4,194,304 bytes) or otherwise unreadable,
                // the text is null and the reason comes back in why.
                if (UserFile.ReadText(path, MaxLevelBytes, out var why) is not { } json)
                {
                    error.WriteLine($"settle-level: {path}: {why}");
                    return 1;
                }

                var read = LevelFileFormat.Read(Path.GetFileName(path), json);
                if (!read.IsUsable)
                {
                    foreach (var problem in read.Errors)
                    {
                        error.WriteLine("settle-level: " + problem);
                    }

                    return 1;
                }

                // Level is taken as present because IsUsable was tested above.
                var settled = PileDrop.SettleFile(read.Level!);
                var text = LevelFileFormat.Write(settled);
                var again = LevelFileFormat.Read(Path.GetFileName(path), text);
                // Errors found on reading back do not stop the write; they are printed here and
                // turn the exit code into 1.
                foreach (var problem in again.Errors)
                {
                    error.WriteLine("settle-level: after settling: " + problem);
                }

                // Without --out this overwrites the input, which by now has been read completely
                // into memory.
                var target = r.GetValue(output) ?? path;
                File.WriteAllText(target, text);
                // A level without a ball list counts as 0 balls.
                r.InvocationConfiguration.Output.WriteLine($"wrote {target}: {settled.Balls?.Count ?? 0} balls at rest");
                return again.IsUsable ? 0 : 1;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"settle-level: {e.Message}");
                return 1;
            }
        });
        return command;
    }
}
