using HomeRush.Engine;

namespace HomeRush.Game.Ai;

/// <summary>A zombie's look, drawn on each client: one body, one head and one pair of legs among the model's children.</summary>
public sealed class _ZombieMeshRandom : Behaviour
{
    public int bodyF;
    public int bodyE;
    public int headF;
    public int headE;
    public int legF;
    public int legE;

    protected override void Start()
    {
        ShowOne(bodyF, bodyE);
        ShowOne(headF, headE);
        ShowOne(legF, legE);
    }

    /// <summary>Switches on one child in [first, end); an empty or out-of-range span leaves the model as it is.</summary>
    private void ShowOne(int first, int end)
    {
        end = Math.Min(end, transform.childCount);
        if (first < 0 || end <= first) return;
        transform.GetChild(Random.Range(first, end)).gameObject.SetActive(true);
    }
}
