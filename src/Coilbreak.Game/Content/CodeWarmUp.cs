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

    /// <summary>The assemblies whose code the play runs: the game's, the engine's and the physics library's.</summary>
    public static IReadOnlyList<Assembly> assemblies { get; } =
    [
        typeof(CodeWarmUp).Assembly,
        typeof(Runtime).Assembly,
        typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly,
    ];

    /// <summary>Compiles every method of <see cref="assemblies"/> that can be compiled alone; returns how many.</summary>
    public static int Run()
    {
        RoundTripNewRecord();
        var compiled = 0;
        foreach (var assembly in assemblies)
        {
            foreach (var type in Types(assembly))
            {
                // An open generic type has no code until it is given its type arguments.
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(everyMethod)) compiled += Prepare(method);
                foreach (var constructor in type.GetConstructors(everyMethod))
                {
                    // A class constructor runs when the game first touches its type, never ahead.
                    if (!constructor.IsStatic) compiled += Prepare(constructor);
                }
            }
        }
        return compiled;
    }

    private static void RoundTripNewRecord()
    {
        var json = JsonRecord.ToJson(new PlayerData());
        JsonRecord.FromJsonFieldByField(typeof(PlayerData), json, static (_, _) => { });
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

    private static int Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return 0;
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
