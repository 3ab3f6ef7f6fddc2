namespace Vellite;

/// <summary>The vellite's idle blink, at random moments.</summary>
public class DiamondAnimation : Behaviour
{
    public Animator? anim;

    public override void Update()
    {
        if (anim != null && Random.value > 0.99f) anim.SetTrigger("blink");
    }
}
