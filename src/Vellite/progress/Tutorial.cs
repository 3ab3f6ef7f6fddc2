namespace Vellite;

/// <summary>The tutorial popup. Stand-in until the tutorial is built: nothing to show yet.</summary>
public class Tutorial : Behaviour
{
    public static Tutorial? THIS;

    public override void Awake() => THIS = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(THIS, this)) THIS = null;
    }

    public void ShowInGameTutorial() { }
}
