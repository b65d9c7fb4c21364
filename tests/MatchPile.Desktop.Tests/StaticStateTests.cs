/*
 * Inspects the compiled assemblies by reflection, without running the game. One test follows
 * assembly references to prove that the Shipped list is complete, since the other scans rest on
 * it. The field scan looks at declarations alone, while the settings scan decodes the IL of each
 * method body through ProcessWideSettings and names the finds with the Owner methods. Both compare
 * with the allow lists, whose keys must match the built names exactly, and further tests check
 * that the lists are not stale and that the IL reader does find something.
 */
using System.Collections;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace MatchPile.Desktop.Tests;

/// <summary>
/// What a run changes lives in its host, so hosts on two threads never meet. Over every assembly
/// the program is built from: a static may hold a constant or a table that is never written, and
/// no code sets anything for the whole process, save the few settings named here with the reason.
/// </summary>
public class StaticStateTests
{
    // The program itself (the desktop project) and every assembly of ours it is made of.
    private static readonly string[] Shipped = ["MatchPile.Engine", "MatchPile.Game", "MatchPile.Tools", "matchpile"];

    // Static fields that may be written, each with why it is not a run's state.
    private static readonly Dictionary<string, string> AllowedFields = new()
    {
        ["Material.Ids"] = "the property-name table shared by every host; it takes a lock",
        ["ContinuousSwitch._stepping"] = "the count of worlds stepping, guarding Aether's one continuous-collision switch",
        ["ContinuousSwitch._waitingForOn"] = "the count of worlds waiting for their turn at that switch",
        ["ContinuousSwitch._waitingForOff"] = "as ContinuousSwitch._waitingForOn",
        ["Shapes.QuadsDrawn"] = "counts of the window's drawing for its probe: the native window library has one window a process",
        ["Shapes.QuadArea"] = "as Shapes.QuadsDrawn",
        ["DrawDump.<On>k__BackingField"] = "whether the window's frame being drawn is written out for its probe, as Shapes.QuadsDrawn",
        ["MouseButtonHook._current"] = "the hook in place: the windowing layer's callback is a bare function and can reach no object",
        ["GlxProbe._xErrors"] = "errors the X server reported while the display check asks it: X's error handler is a bare function, and the check runs on the main thread",
        ["WindowOpenWatch._stop"] = "what ends the start when the window cannot open: raylib's log callback is a bare function, set only while the one window of the process opens",
        ["WindowsConsole.<HasOutput>k__BackingField"] = "whether the process's console, file or pipe takes its output: a process has one",
        ["RaylibAudioDevice._limiter"] = "the mix's limiter: the audio library's mix callback is a bare function, and it opens one device a process",
        ["RaylibAudioDevice._music"] = "the piece the music stream's callback reads: a bare function on the audio library's thread, one device a process",
        ["RaylibAudioDevice._musicTarget"] = "as RaylibAudioDevice._music: the music's level that the callback eases toward",
        ["RaylibAudioDevice._musicGain"] = "as RaylibAudioDevice._music: the callback's own eased level",
        ["RaylibAudioDevice._outputTarget"] = "as RaylibAudioDevice._limiter: the whole mix's level (silent while the window is out of sight)",
        ["RaylibAudioDevice._outputGain"] = "as RaylibAudioDevice._limiter: the mix callback's own eased level",
    };

    // Process-wide settings the code makes, as "Type.Method sets Target", each with its reason.
    private static readonly Dictionary<string, string> AllowedSettings = new()
    {
        ["FileKind.Prepare sets NativeLibrary.SetDllImportResolver"] = "the C library by its run-time file name, the same for every host",
        ["CrashReport.Install sets AppDomain.add_UnhandledException"] = "an exception nothing caught ends the whole process: its report is the process's, written once",
        ["ContinuousSwitch.Hold sets Settings.ContinuousPhysics"] = "Aether's one switch, set under the count of worlds stepping",
        ["CloseSignals.Register sets PosixSignalRegistration.Create"] = "the run's close request on SIGTERM, SIGINT and SIGHUP, dropped when the window closes",
        ["ScreenshotFolder.Enter sets Directory.SetCurrentDirectory"] = "once, before the window opens, so the window library's F12 pictures land beside the log",
    };

    // Calls that change the whole process, beside any write to another library's statics.
    private static readonly HashSet<string> ProcessWide =
    [
        "Environment.SetEnvironmentVariable", "Environment.set_CurrentDirectory", "Directory.SetCurrentDirectory",
        "AppContext.SetSwitch", "AppContext.SetData", "NativeLibrary.SetDllImportResolver",
        "AssemblyLoadContext.add_Resolving", "AssemblyLoadContext.add_ResolvingUnmanagedDll",
        "AppDomain.add_UnhandledException", "AppDomain.add_ProcessExit", "AppDomain.add_FirstChanceException",
        "Console.SetOut", "Console.SetError", "Console.SetIn", "Console.add_CancelKeyPress",
        "PosixSignalRegistration.Create", "ThreadPool.SetMinThreads", "ThreadPool.SetMaxThreads",
        "TaskScheduler.add_UnobservedTaskException", "Thread.set_CurrentCulture", "Thread.set_CurrentUICulture",
    ];

    /// <summary>
    /// Opcodes are looked up by their numeric value as a short. One-byte codes give positive keys
    /// and two-byte codes negative ones: 0xFE01 becomes -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// DeclaredOnly keeps inherited members out, so a member is reported under the type that
    /// declares it and not again under each subclass.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static TheoryData<string> Assemblies => new(Shipped);

    /// <summary>
    /// A new project that the program refers to makes this fail until it is added to Shipped, and
    /// from then on the other scans cover it too.
    /// </summary>
    [Fact]
    public void Every_assembly_the_program_is_built_from_is_read()
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        var todo = new Stack<Assembly>([typeof(GameLauncher).Assembly]);
        while (todo.Count > 0)
        {
            var a = todo.Pop();
            // Add returns false for an assembly already seen, which ends the walk where two
            // assemblies share a reference.
            if (!found.Add(a.GetName().Name!))
            {
                continue;
            }

            // The starting assembly is named "matchpile" and does not match this prefix, but it is
            // already in the set as the first one popped.
            foreach (var r in a.GetReferencedAssemblies().Where(r => r.Name!.StartsWith("MatchPile.", StringComparison.Ordinal)))
            {
                todo.Push(Assembly.Load(r));
            }
        }

        Assert.Equal(Shipped.Order(StringComparer.Ordinal), found);
    }

    /// <summary>
    /// A field passes if it is a constant, is named in AllowedFields, or is readonly and of a type
    /// that IsCollection does not count.
    /// </summary>
    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_static_field_can_hold_run_state(string assembly)
    {
        var found = new List<string>();
        foreach (var type in Assembly.Load(assembly).GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false))
            {
                // Lambda caches and the like: written once by the compiler's own code.
                continue;
            }

            foreach (var field in type.GetFields(Declared & ~BindingFlags.Instance))
            {
                // The key uses the bare type name without its namespace. An auto-property shows up
                // by its backing field, which is why some keys look like "<On>k__BackingField".
                var name = $"{type.Name}.{field.Name}";
                if (field.IsLiteral || AllowedFields.ContainsKey(name))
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

    /// <summary>
    /// A renamed or deleted field would otherwise leave its entry behind, ready to excuse a later
    /// field of the same name.
    /// </summary>
    [Fact]
    public void Every_allowed_field_still_exists()
    {
        var fields = Shipped.SelectMany(a => Assembly.Load(a).GetTypes())
            .SelectMany(t => t.GetFields(Declared & ~BindingFlags.Instance).Select(f => $"{t.Name}.{f.Name}"))
            .ToHashSet(StringComparer.Ordinal);

        foreach (var name in AllowedFields.Keys)
        {
            Assert.Contains(name, fields);
        }
    }

    [Fact]
    public void No_code_sets_anything_for_the_whole_process_but_the_settings_named()
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        var unread = new List<string>();
        foreach (var assembly in Shipped.Select(Assembly.Load))
        {
            foreach (var type in assembly.GetTypes())
            {
                // Property and event accessors come with the methods, and static constructors with
                // the constructors, so field initialisers are read as well.
                foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
                {
                    foreach (var target in ProcessWideSettings(method, unread))
                    {
                        found.Add($"{Owner(type)}.{Owner(method)} sets {target}");
                    }
                }
            }
        }

        // An operand that could not be resolved might hide a setting, so a single one fails the
        // test.
        Assert.Empty(unread);
        // Equality works both ways: a setting without an entry fails, and so does an entry whose
        // setting is gone. The set folds several calls from one method into a single line.
        Assert.Equal(AllowedSettings.Keys.Order(StringComparer.Ordinal), found);
    }

    /// <summary>
    /// A reader that found nothing at all would make a scan look fine, so it is tried on a body
    /// with two known settings, reported in the order of the code, and on one that has none.
    /// </summary>
    [Fact]
    public void The_reader_of_method_bodies_finds_a_setting_where_there_is_one()
    {
        var unread = new List<string>();
        var method = typeof(StaticStateTests).GetMethod(nameof(SetsTheProcess), BindingFlags.NonPublic | BindingFlags.Static)!;

        Assert.Equal(["Environment.SetEnvironmentVariable", "Console.SetOut"], ProcessWideSettings(method, unread));
        Assert.Empty(unread);
        Assert.Empty(ProcessWideSettings(typeof(StaticStateTests).GetMethod(nameof(IsCollection), BindingFlags.NonPublic | BindingFlags.Static)!, unread));
    }

    // Never called: a body for the reader to find its settings in.
    private static void SetsTheProcess()
    {
        Environment.SetEnvironmentVariable("MATCHPILE_NEVER", null);
        Console.SetOut(Console.Out);
    }

    // What the body of the method sets for the whole process: calls of the list above, and writes
    // to the statics (fields or static properties) of any assembly but ours.
    private static List<string> ProcessWideSettings(MethodBase method, List<string> unread)
    {
        var found = new List<string>();
        // Abstract and extern methods have no IL body, which gives null and so an empty result.
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null)
        {
            return found;
        }

        // Tokens inside generic code can refer to type parameters, and resolving them needs the
        // arguments of both the type and the method.
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (var at = 0; at < il.Length;)
        {
            // The byte 0xFE announces a two-byte opcode, so its second byte is joined on: 0xFE
            // then 0x01 makes 0xFE01. Other opcodes are the single byte.
            var value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            var operand = at;
            // The step must match the operand's size exactly, or the bytes that follow are read as
            // the wrong instructions. A switch holds a count and then four bytes for each target,
            // so three targets take 4 + 12 = 16. The default of 4 covers tokens, long branches,
            // 32-bit integers and single floats.
            at += op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(il, at)),
                _ => 4,
            };
            // Just these two kinds carry the field and method tokens looked for; other
            // instructions only had to be stepped over. InlineMethod covers calls and constructor
            // calls, and also taking a method's address for a delegate.
            if (op.OperandType is not (OperandType.InlineField or OperandType.InlineMethod))
            {
                continue;
            }

            var token = BitConverter.ToInt32(il, operand);
            try
            {
                // Stsfld is the instruction that stores into a static field. Stores to our own
                // fields are passed over, since the field test judges those by their declarations.
                if (op == OpCodes.Stsfld)
                {
                    var field = method.Module.ResolveField(token, typeArgs, methodArgs)!;
                    if (!IsOurs(field.DeclaringType!.Assembly))
                    {
                        found.Add($"{field.DeclaringType.Name}.{field.Name}");
                    }
                }
                else if (op.OperandType == OperandType.InlineMethod && method.Module.ResolveMethod(token, typeArgs, methodArgs) is { } called)
                {
                    var name = $"{called.DeclaringType?.Name}.{called.Name}";
                    // IsSpecialName tells a real property setter from an ordinary method whose
                    // name happens to begin with "set_".
                    var staticSetter = called.IsStatic && called.IsSpecialName && called.Name.StartsWith("set_", StringComparison.Ordinal);
                    if (ProcessWide.Contains(name) || (staticSetter && !IsOurs(called.DeclaringType!.Assembly)))
                    {
                        // A static setter is reported as its property:
                        // "Settings.set_ContinuousPhysics" becomes "Settings.ContinuousPhysics".
                        // Instance setters such as Thread.set_CurrentCulture and the listed calls
                        // keep their full name, and the keys of AllowedSettings must follow the
                        // same form.
                        found.Add(staticSetter ? name[..^(called.Name.Length)] + called.Name[4..] : name);
                    }
                }
            }
            catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or FileNotFoundException)
            {
                // The failure is noted and the scan goes on, so one run lists every unreadable
                // spot. Exceptions of other kinds still end the test.
                unread.Add($"{method.DeclaringType?.FullName}.{method.Name}: {op.Name} 0x{token:x8}: {e.Message}");
            }
        }

        return found;
    }

    private static bool IsOurs(Assembly a) => Shipped.Contains(a.GetName().Name);

    // Lambdas, local functions and state machines count as the method that holds them.
    private static string Owner(Type type)
    {
        var t = type;
        // Climbs from a generated type to the written one around it, so a closure class nested in
        // CrashReport counts as CrashReport. A written nested type is then named with its outer
        // type, as "Outer+Inner".
        while (t.IsDefined(typeof(CompilerGeneratedAttribute), false) && t.DeclaringType != null)
        {
            t = t.DeclaringType;
        }

        return t.DeclaringType is { } outer ? Owner(outer) + "+" + t.Name : t.Name;
    }

    private static string Owner(MethodBase method)
    {
        var name = method.Name;
        var open = name.IndexOf('<', StringComparison.Ordinal);
        var close = name.IndexOf('>', StringComparison.Ordinal);
        // The compiler puts the source method's name in angle brackets, so "<Install>b__0" yields
        // "Install". Empty brackets, as in "<>c", hold no name and are passed over.
        if (open >= 0 && close > open + 1)
        {
            return name[(open + 1)..close];
        }

        // In a state machine the method is plain MoveNext and the type carries the name:
        // "<Enter>d__3" yields "Enter".
        if (method.DeclaringType is { } t && t.IsDefined(typeof(CompilerGeneratedAttribute), false))
        {
            var tn = t.Name;
            var o = tn.IndexOf('<', StringComparison.Ordinal);
            var c = tn.IndexOf('>', StringComparison.Ordinal);
            if (o >= 0 && c > o + 1)
            {
                return tn[(o + 1)..c];
            }
        }

        return name;
    }

    /// <summary>
    /// Judges the declared type of the field, not the object in it. A Dictionary counts, while a
    /// field declared as IReadOnlyDictionary does not; strings are enumerable but cannot change,
    /// and arrays are left out.
    /// </summary>
    private static bool IsCollection(Type t) =>
        !t.IsArray && t != typeof(string) && typeof(IEnumerable).IsAssignableFrom(t) && !t.Name.StartsWith("IReadOnly", StringComparison.Ordinal);
}
