using System.Numerics;
using Vessa.Engine;

namespace Vessa.Viewer.Actions;

// Static shortcuts on the shared instance: each builds one action and appends it to the transform's
// queue; nothing starts before the next frame.
public partial class BexoAnimManager
{
    /// <summary>Clears a transform's queue on the shared instance, leaving values where they are.</summary>
    public static void Stop(Transform t) => Instance.ClearActions(t);

    /// <summary>Gets whether a transform has a queue on the shared instance.</summary>
    public static bool IsAnimating(Transform t) => Instance.HasActions(t);

    /// <summary>Appends an action on the shared instance.</summary>
    public static void Add(BexoAction action) => Instance.AddAction(action);

    /// <summary>Runs an action alongside the current one on the shared instance.</summary>
    public static void AddImmediately(BexoAction action) => Instance.AddActionImmediately(action);

    /// <summary>Queues a delay of <paramref name="time"/> seconds.</summary>
    public static BexoIntervalAction WaitFor(Transform trans, float time) =>
        Queue(new BexoIntervalAction(trans, time));

    /// <summary>Queues a move to a position.</summary>
    public static BexoMoveTo MoveTo(Transform trans, Vector3 pos, float time, EaseDelegate easeFunction, Space s = Space.World) =>
        Queue(new BexoMoveTo(trans, pos, time, easeFunction, s));

    /// <summary>Queues a move by an offset.</summary>
    public static BexoMoveBy MoveBy(Transform trans, Vector3 pos, float time, EaseDelegate easingFunction, Space s = Space.World) =>
        Queue(new BexoMoveBy(trans, pos, time, easingFunction, s));

    /// <summary>Queues an accelerating move from rest to a position.</summary>
    public static BexoAccelerateTo AccelerateTo(Transform trans, Vector3 pos, float acceleration, Space s = Space.World) =>
        Queue(new BexoAccelerateTo(trans, pos, acceleration, s));

    /// <summary>Queues a scale to a local scale.</summary>
    public static BexoScaleTo ScaleTo(Transform trans, Vector3 endScale, float time, EaseDelegate easeFunction) =>
        Queue(new BexoScaleTo(trans, endScale, time, easeFunction));

    /// <summary>Queues a scale by an added amount.</summary>
    public static BexoScaleBy ScaleBy(Transform trans, Vector3 scaleAmount, float time, EaseDelegate easeFunction) =>
        Queue(new BexoScaleBy(trans, scaleAmount, time, easeFunction));

    /// <summary>Queues a turn to a rotation by Euler angles.</summary>
    public static BexoRotateTo RotateTo(Transform trans, Quaternion rotation, float time, EaseDelegate easeFunction, Space space = Space.World) =>
        Queue(new BexoRotateTo(trans, rotation, time, easeFunction, space));

    /// <summary>Queues a turn to a rotation along the shortest arc.</summary>
    public static BexoRotateSlerpTo RotateSlerpTo(Transform trans, Quaternion rotation, float time, EaseDelegate easeFunction, Space space = Space.World) =>
        Queue(new BexoRotateSlerpTo(trans, rotation, time, easeFunction, space));

    /// <summary>Queues a turn by Euler angles in degrees.</summary>
    public static BexoRotateBy RotateBy(Transform trans, Vector3 rotationAmount, float time, EaseDelegate easeFunction, Space space = Space.World) =>
        Queue(new BexoRotateBy(trans, rotationAmount, time, easeFunction, space));

    /// <summary>Queues a callback.</summary>
    public static BexoCallBackAction Callback(Transform trans, NotifyDelegate del) =>
        Queue(new BexoCallBackAction(trans, del));

    /// <summary>Queues the destruction of the transform's scene object.</summary>
    public static BexoDestroyAction Destroy(Transform trans) =>
        Queue(new BexoDestroyAction(trans));

    /// <summary>Queues a colour change of the transform's renderer material.</summary>
    public static BexoColorTo ColorTo(Transform trans, Color col, float time, EaseDelegate easeFunction) =>
        Queue(new BexoColorTo(trans, col, time, easeFunction));

    /// <summary>Queues a fade of the transform's mesh renderer material.</summary>
    public static BexoAlphaTo AlphaTo(Transform trans, float alpha, float time, EaseDelegate easeFunction) =>
        Queue(new BexoAlphaTo(trans, alpha, time, easeFunction));

    /// <summary>Queues a colour change of the transform's UI image.</summary>
    public static BexoImageColorTo ImageColorTo(Transform trans, Color col, float time, EaseDelegate easeFunction) =>
        Queue(new BexoImageColorTo(trans, col, time, easeFunction));

    /// <summary>Queues a fade of the transform's UI image.</summary>
    public static BexoImageAlphaTo ImageAlphaTo(Transform trans, float alpha, float time, EaseDelegate easeFunction) =>
        Queue(new BexoImageAlphaTo(trans, alpha, time, easeFunction));

    /// <summary>Queues a float tween handed to a callback.</summary>
    public static BexoFloatTo FloatTo(Transform trans, float start, float end, float time, UpdateFloat callback, EaseDelegate easeFunction) =>
        Queue(new BexoFloatTo(trans, start, end, time, callback, easeFunction));

    /// <summary>Queues a group of actions that run together.</summary>
    public static BexoMultiAction MultiAction(Transform trans, BexoAction[] actions) =>
        Queue(new BexoMultiAction(trans, actions));

    private static T Queue<T>(T action)
        where T : BexoAction
    {
        Instance.AddAction(action);
        return action;
    }
}
