using System.Numerics;

namespace PocketTrials.Platform;

/// <summary>
/// One tween's data. Instances are pooled by <see cref="TweenRunner"/>: <see cref="Version"/> grows each
/// time one goes back to the pool, which is how a stale <see cref="Tween"/> handle tells it no longer owns it.
/// </summary>
internal sealed class TweenState
{
    public TweenRunner Runner = null!;
    public int Version;
    public bool Alive;
    public bool Started;
    public int CreatedFrame;

    public TweenKind Kind;
    public Ease Ease;
    public bool Independent;
    public double DelayLeft;
    public double Elapsed;
    public float Duration;
    public Action? Completed;

    public GameObject? Owner;
    public Transform? Transform;
    public Graphic? Graphic;
    public Material? Material;
    public Func<float>? Getter;
    public Action<float>? Setter;

    // Start and end values; which pair is used depends on Kind. For a punch, FromV is the rest value and
    // ToV the punch vector.
    public Vector3 FromV, ToV;
    public Quaternion FromQ, ToQ;
    public Color FromC, ToC;
    public float FromF, ToF;
    public int Vibrato;
    public float Elasticity;

    public bool OwnerGone => (Owner != null && Owner.IsDestroyed) || (Graphic != null && Graphic.IsDestroyed);

    /// <summary>Captures the start value: called when the delay is over, not when the tween is made.</summary>
    public void Begin()
    {
        Started = true;
        switch (Kind)
        {
            case TweenKind.Move: FromV = Transform!.Position; break;
            case TweenKind.MoveLocal: FromV = Transform!.LocalPosition; break;
            case TweenKind.MoveLocalY: FromF = Transform!.LocalPosition.Y; break;
            case TweenKind.Rotate: FromQ = Transform!.Rotation; break;
            case TweenKind.RotateLocal: FromQ = Transform!.LocalRotation; break;
            case TweenKind.Scale:
            case TweenKind.PunchScale: FromV = Transform!.LocalScale; break;
            case TweenKind.GraphicColor: FromC = Graphic!.Color; break;
            case TweenKind.MaterialColor: FromC = Material!.Color; break;
            case TweenKind.Float: FromF = Getter!(); break;
        }
    }

    /// <summary>Applies the value at time fraction <paramref name="t"/> (0..1, exclusive of the end).</summary>
    public void ApplyAt(float t)
    {
        if (Kind == TweenKind.PunchScale)
        {
            Transform!.LocalScale = FromV + ToV * Easing.Punch(t, Vibrato, Elasticity);
            return;
        }
        float e = Easing.Evaluate(Ease, t);
        switch (Kind)
        {
            case TweenKind.Move: Transform!.Position = Vector3.Lerp(FromV, ToV, e); break;
            case TweenKind.MoveLocal: Transform!.LocalPosition = Vector3.Lerp(FromV, ToV, e); break;
            case TweenKind.MoveLocalY: SetLocalY(Mathf.LerpUnclamped(FromF, ToF, e)); break;
            case TweenKind.Rotate: Transform!.Rotation = Quaternion.Slerp(FromQ, ToQ, e); break;
            case TweenKind.RotateLocal: Transform!.LocalRotation = Quaternion.Slerp(FromQ, ToQ, e); break;
            case TweenKind.Scale: Transform!.LocalScale = Vector3.Lerp(FromV, ToV, e); break;
            case TweenKind.GraphicColor: Graphic!.Color = Color.Lerp(FromC, ToC, e); break;
            case TweenKind.MaterialColor: Material!.Color = Color.Lerp(FromC, ToC, e); break;
            case TweenKind.Float: Setter!(Mathf.LerpUnclamped(FromF, ToF, e)); break;
        }
    }

    /// <summary>Sets the end value exactly, rather than trusting a lerp at 1 to land on it.</summary>
    public void ApplyEnd()
    {
        switch (Kind)
        {
            case TweenKind.Move: Transform!.Position = ToV; break;
            case TweenKind.MoveLocal: Transform!.LocalPosition = ToV; break;
            case TweenKind.MoveLocalY: SetLocalY(ToF); break;
            case TweenKind.Rotate: Transform!.Rotation = ToQ; break;
            case TweenKind.RotateLocal: Transform!.LocalRotation = ToQ; break;
            case TweenKind.Scale: Transform!.LocalScale = ToV; break;
            case TweenKind.PunchScale: Transform!.LocalScale = FromV; break;
            case TweenKind.GraphicColor: Graphic!.Color = ToC; break;
            case TweenKind.MaterialColor: Material!.Color = ToC; break;
            case TweenKind.Float: Setter!(ToF); break;
        }
    }

    // Only the vertical coordinate is the tween's: whatever moves the other two meanwhile keeps its say.
    private void SetLocalY(float y)
    {
        var p = Transform!.LocalPosition;
        p.Y = y;
        Transform.LocalPosition = p;
    }

    /// <summary>Drops every reference so a pooled state keeps no scene object alive.</summary>
    public void Clear()
    {
        Alive = false;
        Completed = null;
        Owner = null;
        Transform = null;
        Graphic = null;
        Material = null;
        Getter = null;
        Setter = null;
    }
}
