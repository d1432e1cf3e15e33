using System.Collections.Concurrent;
using System.Reflection;

namespace Vessa.Engine;

/// <summary>Delivers a message by method name to the components of a scene object.</summary>
internal static class MessageDispatcher
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    public static void Send(SceneObject target, string methodName, object? argument)
    {
        var world = target.World;
        if (target.IsDestroyed)
        {
            world.Log.Error($"SendMessage {methodName} to '{target.Name}': the object is destroyed.");
            return;
        }
        bool received = false;
        foreach (var component in target.Components.ToArray())
        {
            if (component.IsDestroyed)
            {
                continue;
            }
            var method = Methods.GetOrAdd((component.GetType(), methodName), key => Resolve(key.Item1, key.Item2));
            if (method is null)
            {
                continue;
            }
            received = true;
            var parameters = method.GetParameters();
            object?[] args = parameters.Length == 0 ? Array.Empty<object?>() : new[] { Convert(argument, parameters[0].ParameterType) };
            try
            {
                method.Invoke(component, args);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                world.Log.Exception(ex.InnerException, $"{component.GetType().Name}.{methodName} of '{target.Name}'");
            }
        }
        if (!received)
        {
            world.Log.Error($"SendMessage {methodName} has no receiver on '{target.Name}'.");
        }
    }

    private static MethodInfo? Resolve(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
                {
                    return m;
                }
            }
        }
        return null;
    }

    private static object? Convert(object? argument, Type type)
    {
        if (argument is null || type.IsInstanceOfType(argument))
        {
            return argument ?? (type.IsValueType ? Activator.CreateInstance(type) : null);
        }
        return System.Convert.ChangeType(argument, type, System.Globalization.CultureInfo.InvariantCulture);
    }
}
