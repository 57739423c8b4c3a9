using System.Collections.Concurrent;
using System.Reflection;

namespace Gorv.Engine;

/// <summary>A behaviour whose message methods only sometimes do something (a listener with no delegate set).</summary>
internal interface IMessageFilter
{
    /// <summary>Whether the named message does something on this behaviour now.</summary>
    bool Receives(string methodName);
}

/// <summary>Dispatch of named messages to the behaviours of an object.</summary>
internal static class Messages
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> cache = new();

    /// <summary>Calls the named method on each behaviour that has one; true when any did.</summary>
    public static bool Send(GameObject go, string methodName, object? value)
    {
        bool any = false;
        foreach (Component c in go.components.ToArray())
        {
            if (c is not Behaviour b || b.destroyPending) continue;
            MethodInfo? m = cache.GetOrAdd((c.GetType(), methodName), static key => Lookup(key.Item1, key.Item2));
            if (m is null) continue;
            any |= c is not IMessageFilter f || f.Receives(methodName);
            ParameterInfo[] ps = m.GetParameters();
            object?[]? args = ps.Length == 0 ? null : new[] { Coerce(value, ps[0]) };
            try
            {
                m.Invoke(b, args);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                GameHost.Current?.ReportException(e.InnerException);
            }
        }
        return any;
    }

    /// <summary>Whether any behaviour of the object would act on the named message.</summary>
    public static bool Receives(GameObject go, string methodName)
    {
        foreach (Component c in go.components)
        {
            if (c is not Behaviour b || b.destroyPending) continue;
            if (cache.GetOrAdd((c.GetType(), methodName), static key => Lookup(key.Item1, key.Item2)) is null) continue;
            if (c is not IMessageFilter f || f.Receives(methodName)) return true;
        }
        return false;
    }

    static object? Coerce(object? value, ParameterInfo p)
    {
        if (value is not null && p.ParameterType.IsInstanceOfType(value)) return value;
        return p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : null;
    }

    static MethodInfo? Lookup(Type t, string name)
    {
        for (Type? x = t; x is not null && x != typeof(Component); x = x.BaseType)
        {
            foreach (MethodInfo m in x.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length <= 1) return m;
        }
        return null;
    }
}
