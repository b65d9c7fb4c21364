using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using MatchPile.Engine.Loop;
using MatchPile.Engine.Rendering;
using MatchPile.Game.Core;

namespace MatchPile.Game.Tests.Core;

/// <summary>
/// What a run changes lives in its host, so hosts on two threads never meet. A static may hold a
/// constant or a table that is never written; anything a run could change is a failure here.
/// </summary>
public class StaticStateTests
{
    // Process-wide on purpose: the property-name table is shared by every host and takes a lock;
    // the count of worlds stepping guards Aether's own process-wide continuous-collision switch.
    private static readonly HashSet<string> Allowed = [$"{nameof(Material)}.Ids", "ContinuousSwitch._stepping"];

    [Theory]
    [InlineData(typeof(GameHost))]
    [InlineData(typeof(GameManager))]
    public void No_static_field_of_the_assembly_can_hold_run_state(Type ofAssembly)
    {
        var found = new List<string>();
        foreach (var type in ofAssembly.Assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false))
            {
                // Lambda caches and the like: written once by the compiler's own code.
                continue;
            }

            const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var field in type.GetFields(flags))
            {
                var name = $"{type.Name}.{field.Name}";
                if (field.IsLiteral || Allowed.Contains(name))
                {
                    continue;
                }

                if (!field.IsInitOnly)
                {
                    found.Add(name + " can be written");
                }
                else if (IsCollection(field.FieldType))
                {
                    found.Add(name + " is a collection");
                }
            }
        }

        Assert.Empty(found);
    }

    private static bool IsCollection(Type t) =>
        !t.IsArray && t != typeof(string) && typeof(IEnumerable).IsAssignableFrom(t) && !t.Name.StartsWith("IReadOnly", StringComparison.Ordinal);
}
