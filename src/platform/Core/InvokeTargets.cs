/*
 * Turns a method name into a delegate bound to one behaviour. The reflection lookup is cached per
 * runtime type and name, so a repeated request only builds the delegate.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace PocketTrials.Platform;

/// <summary>Resolves "call this method by name" targets once per type and method name.</summary>
internal static class InvokeTargets
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> Methods = new();

    public static Action Create(Behaviour target, string methodName)
    {
        var method = Methods.GetOrAdd((target.GetType(), methodName), static key =>
        {
            // Walking the base types with DeclaredOnly also finds a base class's private methods,
            // which one lookup on the derived type would miss.
            for (var t = key.Item1; t != null; t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m != null) return m;
            }
            throw new MissingMethodException(key.Item1.Name, key.Item2);
        });
        return (Action)Delegate.CreateDelegate(typeof(Action), target, method);
    }
}
