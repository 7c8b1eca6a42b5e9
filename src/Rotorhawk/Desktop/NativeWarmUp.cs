using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Rotorhawk.Desktop;

/// <summary>
/// Work the runtime would otherwise do lazily in the first frames that need it, done once before the
/// window's first frame instead, so that no frame in play pays for it (each showed as a few dozen bytes
/// allocated in a frame, or about 49 KB at once):
/// <list type="bullet">
/// <item>Every window-library entry point is bound now. Binding one at its first call, and calling one
/// for the first time from code the runtime is still profiling, each allocate a little.</item>
/// <item>The runtime's table of remembered type checks is grown to its full size now. It doubles when
/// a new check finds its slot taken, on whichever thread makes that check; from 1,024 to 2,048 entries
/// that is a 49 KB array, made in the middle of a frame now and then. At full size it replaces old
/// entries instead of growing.</item>
/// </list>
/// </summary>
internal static class NativeWarmUp
{
    /// <summary>Distinct pairs of types asked about; the table reaches its full size (4,096 entries) after about 2,300.</summary>
    private const int TypeChecks = 8192;

    private const BindingFlags Statics = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static;

    public static void Run()
    {
        BindEntryPoints(typeof(Raylib).GetMethods(Statics));
        BindEntryPoints(typeof(Rlgl).GetMethods(Statics));
        FillTypeCheckTable();
    }

    private static void BindEntryPoints(MethodInfo[] methods)
    {
        foreach (var method in methods)
        {
            if ((method.Attributes & MethodAttributes.PinvokeImpl) == 0)
                continue;
            try
            {
                Marshal.Prelink(method);
            }
            catch (Exception e) when (e is TypeLoadException or DllNotFoundException or MarshalDirectiveException or BadImageFormatException or NotSupportedException)
            {
                // A few declared entry points are missing from the bundled library (the game calls none of
                // them), and a build compiled ahead of time binds its own way: either way the game goes on.
            }
        }
    }

    private static void FillTypeCheckTable()
    {
        try
        {
            AskTypeChecks();
        }
        catch (NotSupportedException)
        {
            // Without the types' descriptions (a trimmed build) the table fills as the game goes.
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Any types will do: only how many distinct pairs are asked about matters.")]
    private static void AskTypeChecks()
    {
        var types = new List<Type>(4096);
        foreach (var assembly in new[] { typeof(object).Assembly, typeof(Raylib).Assembly, typeof(NativeWarmUp).Assembly, typeof(Engine.Objects.Component).Assembly, typeof(Game.Mission.Gamemanager).Assembly })
        {
            Type[] found;
            try
            {
                found = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                found = e.Types.Where(t => t is not null).ToArray()!;
            }
            foreach (var type in found)
            {
                if (!type.IsGenericTypeDefinition && !type.IsPointer && !type.IsByRef)
                    types.Add(type);
            }
        }
        if (types.Count < 2)
            return;
        // Each type against others a fixed stride away: distinct pairs, spread over the table.
        int asked = 0;
        for (int stride = 1; asked < TypeChecks && stride < types.Count; stride++)
        {
            for (int i = 0; i < types.Count && asked < TypeChecks; i++, asked++)
                _ = types[(i + stride) % types.Count].IsAssignableFrom(types[i]);
        }
    }
}
