using System.Reflection;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Scenes;
using MatchPile.Engine.Services;
using MatchPile.Game.Levels.Files;

namespace MatchPile.Game.Levels;

/// <summary>
/// The shipped levels, read from the game's embedded level files in the order of their index.
/// A level whose file has an error is left out of the lists, with the error in the log.
/// </summary>
public static partial class LevelLibrary
{
    public const string IndexFile = "index.json";

    /// <summary>Starts the log line of a level left out for an error in its file.</summary>
    public const string SkippedPrefix = "Level skipped: ";

    /// <summary>Starts the log line of an error in the index.</summary>
    public const string IndexErrorPrefix = "Level index: ";

    private const string ResourcePrefix = "Levels/";

    private static readonly Lazy<LevelSet> Shipped = new(() => LevelSet.Read(IndexFile, ReadEmbedded));

    /// <summary>Every shipped level with what reading it gave, also the broken ones.</summary>
    public static LevelSet Set => Shipped.Value;

    /// <summary>Templates of the usable first levels, in play order.</summary>
    public static List<Template> FirstLevels => Templates(Active.First, Active.IndexErrors);

    /// <summary>Templates of the usable looping levels, in play order.</summary>
    public static List<Template> LoopingLevels => Templates(Active.Looping, Active.IndexErrors);

    /// <summary>The text of a shipped level file, or null.</summary>
    public static string? ReadEmbedded(string file)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourcePrefix + file);
        if (stream == null)
        {
            return null;
        }

        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The template name of a level file: its name without the extension.</summary>
    public static string TemplateName(string file) => Path.GetFileNameWithoutExtension(file);

    /// <summary>Templates of the usable entries; the errors of the others (and of the index) go to the log.</summary>
    internal static List<Template> Templates(List<LevelEntry> entries, List<LevelProblem> indexErrors)
    {
        var log = CanLog;
        if (log)
        {
            foreach (var problem in indexErrors)
            {
                Log.Error(IndexErrorPrefix + problem);
            }
        }

        var list = new List<Template>(entries.Count);
        foreach (var entry in entries)
        {
            if (entry.Result.Level is { } level)
            {
                list.Add(LevelTemplates.Create(TemplateName(entry.File), level));
                continue;
            }

            if (log)
            {
                foreach (var problem in entry.Result.Errors)
                {
                    Log.Error(SkippedPrefix + problem);
                }
            }
        }

        return list;
    }
}
