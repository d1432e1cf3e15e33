/*
 * Calls a named instance method by reflection on each live component of a scene object, public or
 * not. Send looks up a component type's candidate methods through a cache that Resolve fills, lets
 * Choose pick one for the argument, and has TryConvert fit the argument to the parameter. Failures
 * go to the world's log, and one component's failure does not keep the message from the next.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Vessa.Engine;

/// <summary>Delivers a message by method name to the components of a scene object.</summary>
internal static class MessageDispatcher
{
    /// <summary>
    /// Keyed by concrete component type and method name. An empty result is cached too, so types
    /// without the method are not searched again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Methods = new();

    public static void Send(SceneObject target, string methodName, object? argument)
    {
        var world = target.World;
        if (target.IsDestroyed)
        {
            world.Log.Error($"SendMessage {methodName} to '{target.Name}': the object is destroyed.");
            return;
        }
        if (string.IsNullOrEmpty(methodName))
        {
            world.Log.Error($"SendMessage to '{target.Name}' has no method name.");
            return;
        }
        bool received = false;
        // Iterates over a copy because a receiver may add or remove components while it runs.
        foreach (var component in target.Components.ToArray())
        {
            // A receiver earlier in this loop may have destroyed this component after the copy was
            // taken.
            if (component.IsDestroyed)
            {
                continue;
            }
            var method = Choose(Methods.GetOrAdd((component.GetType(), methodName), key => Resolve(key.Item1, key.Item2)), argument);
            if (method is null)
            {
                continue;
            }
            // Set before conversion, so an unsuitable argument logs only its own error and not
            // also "no receiver".
            received = true;
            var parameters = method.GetParameters();
            object?[] args;
            if (parameters.Length == 0)
            {
                args = Array.Empty<object?>();
            }
            else if (!TryConvert(argument, parameters[0].ParameterType, out var converted))
            {
                world.Log.Error($"SendMessage {methodName} to '{target.Name}': {component.GetType().Name}.{methodName} takes a {parameters[0].ParameterType.Name}, which '{argument}' is not.");
                continue;
            }
            else
            {
                args = new[] { converted };
            }
            try
            {
                method.Invoke(component, args);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                // Invoke wraps what the method throws; the inner exception is the receiver's own.
                world.Log.Exception(ex.InnerException, $"{component.GetType().Name}.{methodName} of '{target.Name}'");
            }
        }
        if (!received)
        {
            world.Log.Error($"SendMessage {methodName} has no receiver on '{target.Name}'.");
        }
    }

    /// <summary>Every method of the name with no parameter or one, the most derived first.</summary>
    private static MethodInfo[] Resolve(Type type, string name)
    {
        var found = new List<MethodInfo>();
        // Walks up type by type because reflection on a derived type does not return the private
        // methods of its bases.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // An override shares its base definition with the method it overrides, so only the
                // most derived version is kept.
                if (m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition
                    && !found.Any(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                {
                    found.Add(m);
                }
            }
        }
        return found.ToArray();
    }

    /// <summary>With an argument the one-parameter form that can take it wins; without one the parameterless form.</summary>
    private static MethodInfo? Choose(MethodInfo[] candidates, object? argument)
    {
        // A lone candidate is taken whatever its parameters: a parameterless one runs and the
        // argument is dropped.
        if (candidates.Length <= 1)
        {
            return candidates.Length == 0 ? null : candidates[0];
        }
        if (argument is not null)
        {
            var exact = candidates.FirstOrDefault(m => m.GetParameters() is [var p] && p.ParameterType.IsInstanceOfType(argument));
            if (exact is not null)
            {
                return exact;
            }
        }
        // With "5" and the forms M() and M(int), no exact match exists, so M(int) is chosen and
        // TryConvert makes 5.
        return candidates.FirstOrDefault(m => m.GetParameters().Length == (argument is null ? 0 : 1)) ?? candidates[0];
    }

    private static bool TryConvert(object? argument, Type type, out object? converted)
    {
        if (argument is null)
        {
            // Null becomes the default of a value type, such as 0 for int.
            converted = type.IsValueType ? Activator.CreateInstance(type) : null;
            return true;
        }
        if (type.IsInstanceOfType(argument))
        {
            converted = argument;
            return true;
        }
        try
        {
            // The invariant culture makes "1.5" parse alike on every machine; "abc" for an int, or
            // 300 for a byte, ends in the catch.
            converted = Convert.ChangeType(argument, type, CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception ex) when (ex is InvalidCastException or FormatException or OverflowException)
        {
            converted = null;
            return false;
        }
    }
}
