namespace HomeRush.Engine.UI;

/// <summary>
/// Fades and switches off a whole panel: its alpha multiplies down the tree, and a group that is not
/// interactable or does not block raycasts says so for everything under it.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float alphaValue = 1f;

    public float alpha
    {
        get => alphaValue;
        set => alphaValue = MathX.Clamp01(value);
    }

    public bool interactable { get; set; } = true;

    public bool blocksRaycasts { get; set; } = true;

    /// <summary>Stops the walk up: groups above this one have no say.</summary>
    public bool ignoreParentGroups { get; set; }

    /// <summary>What the enabled groups from <paramref name="node"/> up to its root add up to.</summary>
    public static GroupState Resolve(Transform node)
    {
        var result = GroupState.Open;
        for (var t = node; t is not null; t = t.parent)
        {
            var group = t.gameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.enabled) continue;
            result = new GroupState(
                result.Alpha * group.alpha,
                result.Interactable && group.interactable,
                result.BlocksRaycasts && group.blocksRaycasts);
            if (group.ignoreParentGroups) break;
        }
        return result;
    }
}
