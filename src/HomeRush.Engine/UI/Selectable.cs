namespace HomeRush.Engine.UI;

/// <summary>
/// A control that follows the pointer: highlighted while one is over it, pressed while one is held
/// on it and still over it, disabled when not interactable (itself or through a canvas group). Its
/// state's colour tints <see cref="targetGraphic"/>.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private readonly HashSet<int> inside = [];
    private readonly HashSet<int> held = [];
    private Graphic? target;
    private bool targetSet;

    public bool interactable { get; set; } = true;

    public ColorBlock colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic to tint; the first graphic on this object unless set.</summary>
    public Graphic? targetGraphic
    {
        get => targetSet ? target : gameObject.GetComponent<Graphic>();
        set
        {
            target = value;
            targetSet = true;
        }
    }

    public SelectionState currentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPressed()) return SelectionState.Pressed;
            return inside.Count > 0 ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Interactable itself and under canvas groups that allow it.</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled && CanvasGroup.Resolve(transform).Interactable;

    /// <summary>Some pointer that went down on this control is held and over it.</summary>
    public bool IsPressed()
    {
        foreach (var id in held)
            if (inside.Contains(id)) return true;
        return false;
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        inside.Add(eventData.pointerId);
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        inside.Remove(eventData.pointerId);
        ApplyTint();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) held.Add(eventData.pointerId);
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        held.Remove(eventData.pointerId);
        ApplyTint();
    }

    /// <summary>Puts the current state's colour on the target graphic.</summary>
    public void ApplyTint()
    {
        var graphic = targetGraphic;
        if (graphic) graphic!.tint = colors.For(currentState);
    }

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        inside.Clear();
        held.Clear();
        var graphic = targetGraphic;
        if (graphic) graphic!.tint = Color.white;
    }

    // Interactable may be switched by code or a group at any moment.
    protected internal override void LateUpdate() => ApplyTint();
}
