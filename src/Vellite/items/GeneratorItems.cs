namespace Vellite;

/// <summary>A spawner above the field: drops new jewels to replace those destroyed in its area.</summary>
public class GeneratorItems : Behaviour
{
    public static GeneratorItems? This;

    public int destroyCounter;
    public float fracAmount = 1f;
    public float[] x_limit = new float[2];

    public void GenerateItems(int count) { }
}
