namespace Platform;

/// <summary>Surface values of a collider: friction and bounciness (restitution).</summary>
public sealed class PhysicsMaterial2D
{
    public PhysicsMaterial2D() { }

    public PhysicsMaterial2D(string name) => this.name = name;

    public string name { get; set; } = "";
    public float friction { get; set; } = 0.4f;
    public float bounciness { get; set; }
}
