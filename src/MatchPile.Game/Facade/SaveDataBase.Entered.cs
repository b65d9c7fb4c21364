using MatchPile.Engine.Loop;

namespace SaveData;

public abstract partial class SaveDataBase<T>
    where T : SaveDataBase<T>, new()
{
    /// <summary>The record stored in the entered host's store, or one with defaults when nothing (or empty text) is stored.</summary>
    public static T Load() => Load(AmbientHost.Current);

    /// <summary>Writes the record under its key in the entered host's store and flushes the store before returning.</summary>
    public static void Save(T data) => Save(AmbientHost.Current, data);
}
