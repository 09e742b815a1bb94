using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Animation;

/// <summary>
/// The scene's animators: every enabled animator on an active object is evaluated once a frame, in creation order,
/// at the animation stage (after frame callbacks, delayed calls and tweens; before late callbacks).
/// Animators enabled during the stage are evaluated from the next frame on; those disabled stop at once.
/// </summary>
internal sealed class AnimationSystem : SceneSystem
{
    private readonly List<Animator?> _animators = new();
    private readonly List<Animator> _arriving = new();
    private bool _walking;
    private bool _holes;

    /// <summary>Animators evaluated each frame.</summary>
    public int Count
    {
        get
        {
            int n = _arriving.Count;
            foreach (var a in _animators) if (a is not null) n++;
            return n;
        }
    }

    internal void Add(Animator animator)
    {
        if (_walking) { _arriving.Add(animator); return; }
        Insert(animator);
    }

    internal void Remove(Animator animator)
    {
        if (_arriving.Remove(animator)) return;
        int i = _animators.IndexOf(animator);
        if (i < 0) return;
        if (_walking) { _animators[i] = null; _holes = true; }
        else _animators.RemoveAt(i);
    }

    public override void Animate(float deltaTime)
    {
        _walking = true;
        try
        {
            for (int i = 0; i < _animators.Count; i++)
            {
                var a = _animators[i];
                if (a is null) continue;
                try
                {
                    a.Evaluate(deltaTime);
                }
                catch (Exception e) when (!Scene.Runner.RethrowCallbackErrors)
                {
                    Scene.Errors.Report(a, nameof(Animator.Evaluate), e);
                }
            }
        }
        finally
        {
            _walking = false;
            if (_holes) { _animators.RemoveAll(static a => a is null); _holes = false; }
            foreach (var a in _arriving) Insert(a);
            _arriving.Clear();
        }
    }

    private void Insert(Animator animator)
    {
        if (_animators.Contains(animator)) return;
        int at = _animators.Count;
        while (at > 0 && _animators[at - 1]!.Order > animator.Order) at--;
        _animators.Insert(at, animator);
    }
}
