using System.Reflection;
using System.Runtime.CompilerServices;

namespace Slowturn.Hosting;

/// <summary>
/// Compiles the game's code on a spare core while the window opens. Building the first scene runs
/// hundreds of methods once each, and compiling them there would hold up the first frame by about a
/// tenth of a second. Nothing is run, only compiled, so the order in which this and the game touch a
/// method does not matter.
/// </summary>
internal static class JitWarmUp
{
    private const BindingFlags Everything =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    public static Task Start(params Assembly[] assemblies) => Task.Run(() =>
    {
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters)
                    continue;
                foreach (var method in type.GetMethods(Everything))
                    Prepare(method);
                foreach (var constructor in type.GetConstructors(Everything))
                    Prepare(constructor);
            }
        }
    });

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null)
            return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception error) when (error is ArgumentException or BadImageFormatException or TypeLoadException)
        {
            // Some methods cannot be compiled ahead of their first call; they compile then, as usual.
        }
    }
}
