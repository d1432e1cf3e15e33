using System.Reflection;
using Vessa.Engine;

namespace Vessa.Viewer.Util;

/// <summary>Copies the settings of one component onto another of the same class.</summary>
public static class SceneObjectExtension
{
    private const BindingFlags Own = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Copies the writable properties and the fields that the class of <paramref name="other"/>
    /// declares itself (nothing inherited) into <paramref name="comp"/>; returns it as
    /// <typeparamref name="T"/>, or null without copying when the two are of different classes.
    /// </summary>
    public static T? GetCopyOf<T>(this Component comp, T other)
        where T : Component
    {
        var type = comp.GetType();
        if (type != other.GetType())
        {
            return null;
        }
        foreach (var property in type.GetProperties(Own))
        {
            if (!property.CanWrite)
            {
                continue;
            }
            try
            {
                property.SetValue(comp, property.GetValue(other));
            }
            catch (Exception)
            {
                // A property that refuses is left as it is; the rest is still copied.
            }
        }
        foreach (var field in type.GetFields(Own))
        {
            field.SetValue(comp, field.GetValue(other));
        }
        return comp as T;
    }

    /// <summary>Adds a new <typeparamref name="T"/> to the scene object and copies <paramref name="toAdd"/> into it.</summary>
    public static T? AddComponent<T>(this SceneObject go, T toAdd)
        where T : Component, new() =>
        go.AddComponent<T>().GetCopyOf(toAdd);
}
