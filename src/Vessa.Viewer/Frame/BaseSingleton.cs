using Vessa.Engine;

namespace Vessa.Viewer.Frame;

/// <summary>
/// Base of the components that exist once per run. <see cref="Instance"/> adopts the first active one in
/// the loaded scenes or creates one under "Managers", and sends it "Init" each time it has to
/// establish the instance.
/// </summary>
/// <typeparam name="T">The derived component class itself.</typeparam>
public abstract class BaseSingleton<T> : Behaviour where T : BaseSingleton<T>, new()
{
    /// <summary>Gets the single instance, establishing it first when the stored one is missing.</summary>
    public static T Instance
    {
        get
        {
            var store = SingletonStore.Of(World.Current);
            if (store.TryGet<T>(out var existing))
            {
                return existing;
            }
            var instance = Objects.FindObjectOfType<T>();
            if (instance is null)
            {
                var holder = new SceneObject(typeof(T).Name);
                instance = holder.AddComponent<T>();
                holder.Transform.SetParent(Managers.GetOrCreate().Transform, worldPositionStays: false);
            }
            store.Set(instance);
            instance.SceneObject.SendMessage("Init");
            return instance;
        }
    }

    /// <summary>Set-up hook run by the "Init" message each time the instance is established; the base does nothing.</summary>
    protected virtual void Init()
    {
    }
}
