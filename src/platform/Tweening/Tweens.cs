using System.Numerics;

namespace PocketTrials.Platform;

/// <summary>
/// Starts tweens on the running engine. Every tween runs in scaled time with <see cref="Ease.OutQuad"/>
/// and no delay unless its handle says otherwise, takes its start value when it actually starts (after
/// the delay), and belongs to its target's object: when that object is destroyed the tween stops
/// quietly. Durations are seconds; a duration of 0 jumps to the end value on the first advance.
/// </summary>
public static class Tweens
{
    public static Tween Move(Transform target, Vector3 to, float duration) => Vector(TweenKind.Move, target, to, duration);

    public static Tween MoveLocal(Transform target, Vector3 to, float duration) => Vector(TweenKind.MoveLocal, target, to, duration);

    /// <summary>Tweens only the local vertical coordinate; the other two stay free for anything else that moves the object.</summary>
    public static Tween MoveLocalY(Transform target, float y, float duration)
    {
        var s = Rent(TweenKind.MoveLocalY, target, duration);
        s.ToF = y;
        return new Tween(s);
    }

    /// <summary>Turns to a world rotation the short way (less than half a turn about a single axis).</summary>
    public static Tween Rotate(Transform target, Quaternion to, float duration) => Turn(TweenKind.Rotate, target, to, duration);

    /// <summary>Turns to the world rotation with these Euler angles (degrees), the short way.</summary>
    public static Tween Rotate(Transform target, Vector3 eulerDegrees, float duration) => Turn(TweenKind.Rotate, target, Mathf.Euler(eulerDegrees), duration);

    public static Tween RotateLocal(Transform target, Quaternion to, float duration) => Turn(TweenKind.RotateLocal, target, to, duration);

    public static Tween RotateLocal(Transform target, Vector3 eulerDegrees, float duration) => Turn(TweenKind.RotateLocal, target, Mathf.Euler(eulerDegrees), duration);

    /// <summary>Tweens the local scale.</summary>
    public static Tween Scale(Transform target, Vector3 to, float duration) => Vector(TweenKind.Scale, target, to, duration);

    /// <summary>
    /// Pushes the local scale out by <paramref name="punch"/> and lets it swing back to its rest value with
    /// <paramref name="vibrato"/> full oscillations over the duration, shrinking to nothing (see
    /// <see cref="Easing.Punch"/>). It ends exactly at the rest value taken when the punch starts. The ease
    /// does not apply: the decay is the punch's own shape.
    /// </summary>
    public static Tween PunchScale(Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var s = Rent(TweenKind.PunchScale, target, duration);
        s.ToV = punch;
        s.Vibrato = vibrato;
        s.Elasticity = elasticity;
        return new Tween(s);
    }

    /// <summary>Tweens a user-interface element's colour; it stops with the element or its object.</summary>
    public static Tween Color(Graphic target, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var s = target.GameObject.Engine.Tweens.Rent(TweenKind.GraphicColor, duration, target.GameObject);
        s.Graphic = target;
        s.ToC = to;
        return new Tween(s);
    }

    /// <summary>
    /// Tweens a material's colour. A material is shared by whatever draws it, so its owner, if any, is
    /// given; without one the tween belongs to the scene it was made in and ends with its load.
    /// </summary>
    public static Tween Color(Material target, Color to, float duration, GameObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        var s = RunnerFor(owner).Rent(TweenKind.MaterialColor, duration, owner);
        s.Material = target;
        s.ToC = to;
        return new Tween(s);
    }

    /// <summary>
    /// Tweens any float through a getter (read once, when the tween starts) and a setter (called every
    /// frame it moves). Without an <paramref name="owner"/> it belongs to the scene it was made in and
    /// ends with its load; a tween that must outlive loads passes a surviving object as its owner.
    /// </summary>
    public static Tween Float(Func<float> getter, Action<float> setter, float to, float duration, GameObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var s = RunnerFor(owner).Rent(TweenKind.Float, duration, owner);
        s.Getter = getter;
        s.Setter = setter;
        s.ToF = to;
        return new Tween(s);
    }

    /// <summary>Stops every tween of the running engine without completing any; see <see cref="TweenRunner.KillAll"/>.</summary>
    public static void KillAll() => Engine.Require().Tweens.KillAll();

    private static Tween Vector(TweenKind kind, Transform target, Vector3 to, float duration)
    {
        var s = Rent(kind, target, duration);
        s.ToV = to;
        return new Tween(s);
    }

    private static Tween Turn(TweenKind kind, Transform target, Quaternion to, float duration)
    {
        var s = Rent(kind, target, duration);
        s.ToQ = Quaternion.Normalize(to);
        return new Tween(s);
    }

    private static TweenState Rent(TweenKind kind, Transform target, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var owner = target.GameObject;
        var s = owner.Engine.Tweens.Rent(kind, duration, owner);
        s.Transform = target;
        return s;
    }

    private static TweenRunner RunnerFor(GameObject? owner) => (owner?.Engine ?? Engine.Require()).Tweens;
}
