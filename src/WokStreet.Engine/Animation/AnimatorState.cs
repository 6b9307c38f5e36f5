namespace WokStreet.Engine;

/// <summary>A state plays one clip; at the clip's end it moves to <see cref="Next"/> if set, else holds (or loops).</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip clip, string? next = null) { Name = name; Clip = clip; Next = next; }
    public string Name { get; }
    public AnimationClip Clip { get; internal set; }
    public string? Next { get; set; }
    public float Speed { get; set; } = 1f;
    public List<StateMachineBehaviour> Behaviours { get; } = new();
}
