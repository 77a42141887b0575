using System.Reflection;
using System.Runtime.CompilerServices;
using Coilbreak.Engine;
using Coilbreak.Engine.Storage;
using Coilbreak.Game.Data;

namespace Coilbreak.Game.Content;

/// <summary>
/// Compiles the game's code while the loading screen shows, on the loader's worker, so that the first frames of the
/// home screen and of the first run do not stop for the compiler on the game's thread. It only compiles: no
/// method of the game is run, so nothing of the game's state or its randomness is touched. The one exception is the
/// record's serializer, whose first use builds its readers and writers by reflection: it writes and reads back a
/// new record of its own, which is never stored and shares nothing with the player's.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags everyMethod = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly List<Assembly> _assemblies =
    [
        typeof(CodeWarmUp).Assembly,
        typeof(Runtime).Assembly,
        typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly,
    ];

    /// <summary>The assemblies whose code the play runs: the game's, the engine's and the physics library's, and what the host adds.</summary>
    public static IReadOnlyList<Assembly> assemblies
    {
        get
        {
            lock (_assemblies) return [.. _assemblies];
        }
    }

    /// <summary>Adds the host's own assemblies (its drawing, its window) to those compiled ahead.</summary>
    public static void Include(params Assembly[] more)
    {
        lock (_assemblies)
        {
            foreach (var assembly in more)
            {
                if (!_assemblies.Contains(assembly)) _assemblies.Add(assembly);
            }
        }
    }

    private static Task? _current;

    /// <summary>The warm pass started last, or null before the first.</summary>
    public static Task? current => Volatile.Read(ref _current);

    /// <summary>How many methods the last finished warm pass compiled, and in how many milliseconds (0, 0 before one).</summary>
    public static (int methods, double ms) last { get; private set; }

    /// <summary>
    /// Starts <see cref="Run"/> on a worker of its own. It writes no log line: the log's listeners expect the game's
    /// thread, so the start-up bench reads <see cref="last"/> instead.
    /// </summary>
    public static Task Start()
    {
        var task = Task.Run(static () =>
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            var compiled = Run();
            last = (compiled, System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        });
        Volatile.Write(ref _current, task);
        return task;
    }

    /// <summary>
    /// Compiles every method of <see cref="assemblies"/> that can be compiled alone, and every method of the closed
    /// generic types their code names (a list of the game's own structs, a dictionary of its keys: code no assembly
    /// holds ahead, since it is made for the pair); returns how many methods.
    /// </summary>
    public static int Run()
    {
        RoundTripNewRecord();
        var compiled = 0;
        var generics = new HashSet<Type>();
        foreach (var assembly in assemblies)
        {
            foreach (var type in Types(assembly))
            {
                // An open generic type has no code until it is given its type arguments.
                if (type.ContainsGenericParameters) continue;
                compiled += PrepareType(type, generics);
            }
        }
        // The generic types found, and those their own code names in turn, once each.
        var done = new HashSet<Type>();
        while (generics.Count > 0)
        {
            var found = generics.Where(done.Add).ToList();
            generics.Clear();
            foreach (var type in found) compiled += PrepareType(type, generics);
        }
        return compiled;
    }

    private static int PrepareType(Type type, HashSet<Type> generics)
    {
        var compiled = 0;
        Collect(type.BaseType, generics);
        foreach (var field in Safe(() => type.GetFields(everyMethod))) Collect(field.FieldType, generics);
        foreach (var method in Safe(() => type.GetMethods(everyMethod)))
        {
            compiled += Prepare(method, generics);
            Collect(method.ReturnType, generics);
        }
        foreach (var constructor in Safe(() => type.GetConstructors(everyMethod)))
        {
            // A class constructor runs when the game first touches its type, never ahead.
            if (!constructor.IsStatic) compiled += Prepare(constructor, generics);
        }
        return compiled;
    }

    /// <summary>Notes <paramref name="type"/> and its type arguments when they are closed generic types of code.</summary>
    private static void Collect(Type? type, HashSet<Type> generics)
    {
        while (type is { HasElementType: true }) type = type.GetElementType();
        if (type == null || !type.IsConstructedGenericType || type.ContainsGenericParameters) return;
        if (!generics.Add(type)) return;
        foreach (var argument in type.GenericTypeArguments) Collect(argument, generics);
    }

    private static T[] Safe<T>(Func<T[]> list)
    {
        try
        {
            return list();
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or NotSupportedException)
        {
            return [];
        }
    }

    private static void RoundTripNewRecord()
    {
        var json = JsonRecord.ToJson(new PlayerData());
        JsonRecord.FromJsonFieldByField(typeof(PlayerData), json, static (_, _) => { });
    }

    private static IList<LocalVariableInfo>? Locals(MethodBase method)
    {
        try
        {
            return method.GetMethodBody()?.LocalVariables;
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or BadImageFormatException or InvalidOperationException)
        {
            return null;
        }
    }

    private static Type[] Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return [.. e.Types.OfType<Type>()];
        }
    }

    private static int Prepare(MethodBase method, HashSet<Type> generics)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return 0;
        foreach (var parameter in Safe(method.GetParameters)) Collect(parameter.ParameterType, generics);
        // The locals name the enumerators and the collections a method makes for itself.
        if (Locals(method) is { } locals)
        {
            foreach (var local in locals) Collect(local.LocalType, generics);
        }
        // Methods the runtime or the system provides have no body here to compile.
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return 0;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException or MissingMethodException)
        {
            // A method the runtime cannot prepare alone (one of a type it cannot load here) is compiled at its first call.
            return 0;
        }
    }
}
