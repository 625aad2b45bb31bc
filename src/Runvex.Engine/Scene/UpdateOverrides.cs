using System.Collections.Concurrent;
using System.Reflection;

namespace Runvex.Engine.Scene;

/// <summary>
/// Which behaviour types have an update of their own. One with none (a controller that its
/// owner's pass drives, a sound source, a sign) starts and stops as ever, but once it has started
/// the update pass leaves it out without reading it, so a swarm of such behaviours costs the pass
/// nothing. Worked out once a type, when its first behaviour is made.
/// </summary>
internal static class UpdateOverrides
{
    private static readonly MethodInfo? BaseUpdate =
        typeof(Behaviour).GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic, null, Type.EmptyTypes, null);

    private static readonly ConcurrentDictionary<Type, bool> Known = new();

    /// <summary>Whether <paramref name="type"/> (a behaviour) overrides the update somewhere below <see cref="Behaviour"/>; true when it cannot be told.</summary>
    public static bool Updates(Type type) => Known.GetOrAdd(type, static t => Find(t));

    private static bool Find(Type type)
    {
        if (BaseUpdate is null) return true;
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(declared))
            {
                if (m.Name == BaseUpdate.Name && m.GetParameters().Length == 0 && m.GetBaseDefinition() == BaseUpdate) return true;
            }
        }
        return false;
    }
}
