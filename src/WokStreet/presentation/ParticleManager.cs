using System.Collections;
using System.Numerics;
using WokStreet.Engine;
using WokStreet.Shell;

namespace WokStreet.Presentation;

/// <summary>Shows an effect for a while: a copy that is destroyed afterwards, or the object itself, hidden again.</summary>
public sealed class ParticleManager : Singleton<ParticleManager>
{
    public GameObject? Appreciation;
    public GameObject? LevelCompleted;

    public void ShowParticle(GameObject particle, float lifetime, Vector3 position, bool Instance)
    {
        if (Instance)
        {
            var copy = GameObject.Instantiate(particle, CopyLayer(particle));
            copy.Transform.LocalPosition = position;
            copy.Transform.LocalRotation = 0;
            copy.SetActive(true);
            StartRoutine("particle", DestroyAfter(copy, lifetime));
        }
        else
        {
            particle.Transform.LocalPosition = position;
            particle.SetActive(true);
            StartRoutine("particle", HideAfter(particle, lifetime));
        }
    }

    private GameObject? _layer;

    /// <summary>
    /// Where copies go: a canvas of the scene on show, like the particle's own, so a copy leaves with
    /// its scene instead of drawing over the next one.
    /// </summary>
    private GameObject? CopyLayer(GameObject particle)
    {
        var canvas = particle.GetComponentInParent<Canvas>();
        if (canvas == null) return particle.Parent;
        if (_layer == null || _layer.IsDestroyed)
        {
            _layer = new GameObject("Effects (" + SceneLoader.ActiveSceneName + ")");
            _layer.Add<Canvas>(c => { c.RenderMode = canvas.RenderMode; c.SortingOrder = canvas.SortingOrder; });
        }
        return _layer;
    }

    private static IEnumerator DestroyAfter(GameObject copy, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (!copy.IsDestroyed) GameObject.Destroy(copy);
    }

    private static IEnumerator HideAfter(GameObject particle, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (!particle.IsDestroyed) particle.SetActive(false);
    }
}

/// <summary>Puts its object away a while after it is shown (a one-off effect).</summary>
public sealed class HideAfter : Behaviour
{
    public float Seconds = 2f;

    public override void OnEnable() => StartRoutine("hide", Hide());

    private IEnumerator Hide()
    {
        yield return new WaitForSeconds(Seconds);
        GameObject.SetActive(false);
    }
}

/// <summary>Puts its object away a while (game time) after each showing, without a routine: for an effect shown again and again in play.</summary>
public sealed class ShownFor : Behaviour
{
    public float Seconds = 2f;
    private double _until;

    public override void OnEnable() => _until = Time.GameTime + Seconds;

    public override void Update()
    {
        if (Time.GameTime >= _until) GameObject.SetActive(false);
    }
}
