namespace Stormline.Engine.Animation;

/// <summary>One named parameter of an <see cref="Animator"/>: its value of each kind, and when it last changed.</summary>
internal struct AnimatorParameter
{
    public string Name;
    public bool HasBool;
    public bool Bool;
    public bool HasInt;
    public bool Trigger;
    public bool Changed;
    public int Int;
    public float Float;
    public double ChangedAt;
}
