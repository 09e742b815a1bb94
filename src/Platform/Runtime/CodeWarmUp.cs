using System.Reflection;
using System.Runtime.CompilerServices;

namespace Stuntline.Platform.Runtime;

/// <summary>
/// Compiles the game's code ahead, on a background thread, while the loading screen shows. Without it each trick
/// volume, tap, pickup and camera cut compiles its code the first time it comes, in the middle of the ride: the
/// first ride of a level ran at about two thirds the frame rate of the laps after it. Whatever the warm-up has not
/// reached yet is compiled where it is first called, as before; a method it cannot prepare is left to that.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public
                                          | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Start compiling every non-generic method and constructor of these assemblies; the task gives how many were prepared.</summary>
    public static Task<int> Start(params Assembly[] assemblies)
    {
        var task = new Task<int>(() => Prepare(assemblies), TaskCreationOptions.LongRunning);
        task.Start();
        return task;
    }

    private static int Prepare(Assembly[] assemblies)
    {
        Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
        int prepared = 0;
        foreach (var assembly in assemblies)
        foreach (var type in Types(assembly))
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(Declared))
                if (!method.IsAbstract && !method.ContainsGenericParameters && Prepare(method.MethodHandle)) prepared++;
            foreach (var constructor in type.GetConstructors(Declared))
                if (Prepare(constructor.MethodHandle)) prepared++;
        }
        return prepared;
    }

    private static IEnumerable<Type> Types(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }

    private static bool Prepare(RuntimeMethodHandle method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method);
            return true;
        }
        // Methods the runtime will not compile ahead (some interop and special methods) are compiled when called.
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException or TypeLoadException)
        {
            return false;
        }
    }
}
