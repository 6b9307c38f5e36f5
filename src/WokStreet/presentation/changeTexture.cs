/*
 * Start launches one endless routine that waits, shows a picture and steps the index between 0 and
 * 1.
 */
using System.Collections;
using WokStreet.Engine;

namespace WokStreet.Presentation;

/// <summary>A two-picture flip-book on the object's renderer, one change every <see cref="delay"/> seconds.</summary>
public sealed class changeTexture : Behaviour
{
    public Sprite[] textures = Array.Empty<Sprite>();
    public float delay;
    public SpriteRenderer? dragon;
    private int index;

    public override void Start()
    {
        dragon = GetComponent<SpriteRenderer>();
        StartRoutine("changeTextureOfDragon", changeTextureOfDragon(delay));
    }

    public IEnumerator changeTextureOfDragon(float wait)
    {
        if (index == 2) index = 0;
        yield return new WaitForSeconds(wait);
        while (true)
        {
            if (dragon != null) dragon.MainTexture = textures[index];
            index++;
            // Wraps at a fixed two, so textures needs at least two entries and later ones are not
            // shown; a delay of 0.5 shows picture 0 at about 0.5 s, 1 at 1 s, 0 at 1.5 s.
            if (index == 2) index = 0;
            yield return new WaitForSeconds(wait);
        }
    }
}
