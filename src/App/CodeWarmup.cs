using System.Reflection;
using System.Runtime.CompilerServices;

namespace HomeTown.App;

/// <summary>
/// Compiles the game's own code in the background while the title shows, so that the first
/// visit to a place does not wait for its scripts and its scene build to be compiled. Methods
/// the stand-alone build compiled ahead of time are only looked up; generic ones are left to
/// their first call (they need their type arguments).
/// </summary>
internal static class CodeWarmup
{
    private const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Compiles every method it can in the given assemblies; returns how many.</summary>
    public static int Run(params Assembly[] assemblies)
    {
        int compiled = 0;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.OfType<Type>().ToArray(); }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        compiled++;
                    }
                    catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException)
                    {
                        // Some methods cannot be compiled on their own (e.g. ones that need a
                        // generic context); their first call compiles them as usual.
                    }
                }
            }
        }
        return compiled;
    }
}
