using System.Numerics;

namespace PocketTrials.Platform.Tests.Tweening;

/// <summary>Starts a one-second tween and a one-second delayed call in the same start-up step.</summary>
public sealed class TweenAndInvokeStarter : Behaviour
{
    public bool InvokeRan { get; private set; }
    public bool TweenDoneBeforeInvoke { get; private set; }
    public bool TweenDone { get; private set; }

    protected override void Start()
    {
        Invoke(nameof(Ring), 1f);
        Tweens.MoveLocal(Transform, Vector3.UnitX, 1f).OnComplete(() => TweenDone = true);
    }

    private void Ring()
    {
        InvokeRan = true;
        TweenDoneBeforeInvoke = TweenDone;
    }
}
