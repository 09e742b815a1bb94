using System.Numerics;

namespace Stuntline.Game;

/// <summary>
/// Copies of one effect template (a burst of confetti, a shock wave) shown for a while at a place and then switched
/// off, kept for the next showing. Copies are made ahead, while the level loads, and a new one only when every
/// copy is showing: a copy made at every showing would allocate in the middle of the ride. A copy that pops open
/// when switched on plays again from its start each time it is shown. A copy shows as a fresh copy would: switched
/// off while the template itself is.
/// </summary>
public sealed class EffectCopies
{
    private readonly Scene _scene;
    private readonly SceneObject _template;
    private readonly List<SceneObject> _copies = new();
    // When each copy goes off again, in scaled seconds of the scene's clock; NotShowing for one that is off.
    private readonly List<float> _offAt = new();
    private const float NotShowing = -1;

    public EffectCopies(Scene scene, SceneObject template, int ready)
    {
        _scene = scene;
        _template = template;
        for (int i = 0; i < ready; i++) MakeCopy();
    }

    /// <summary>Show a copy at this place for this many seconds of scaled time.</summary>
    public void Show(Vector3 at, Quaternion turn, float seconds)
    {
        int i = FreeCopy();
        var copy = _copies[i];
        copy.Transform.Position = at;
        copy.Transform.Rotation = turn;
        copy.SetActive(_template.ActiveSelf);
        _offAt[i] = Engine.Of(_scene).Clock.Time + seconds;
    }

    /// <summary>Switch off the copies whose time is over; called each frame by the owner.</summary>
    public void SwitchOffDue()
    {
        float now = Engine.Of(_scene).Clock.Time;
        for (int i = 0; i < _copies.Count; i++)
        {
            if (_offAt[i] == NotShowing || now < _offAt[i]) continue;
            _offAt[i] = NotShowing;
            if (SceneObject.Exists(_copies[i])) _copies[i].SetActive(false);
        }
    }

    private int FreeCopy()
    {
        for (int i = 0; i < _copies.Count; i++)
            if (_offAt[i] == NotShowing && SceneObject.Exists(_copies[i])) return i;
        MakeCopy();
        return _copies.Count - 1;
    }

    private void MakeCopy()
    {
        var copy = _scene.Copy(_template, _template.Transform.Position, _template.Transform.Rotation);
        copy.SetActive(false);
        _copies.Add(copy);
        _offAt.Add(NotShowing);
    }
}
