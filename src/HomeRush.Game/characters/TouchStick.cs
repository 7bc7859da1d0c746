using HomeRush.Engine;
using HomeRush.Engine.UI;

namespace HomeRush.Game.Characters;

/// <summary>
/// One on-screen stick: a round base whose knob (<see cref="stick"/>) follows the finger within
/// <see cref="dragRadius"/> and springs back when let go. The movement stick (<see cref="moveJoy"/>)
/// floats to where the finger lands and goes home on release; the aim stick stays put and shows its
/// shooting-direction arrow and over-shot ring while held. Without a finger the keys and the mouse
/// can hold it too (<see cref="Steer"/>, <see cref="Release"/>), so whoever watches it sees them.
/// </summary>
public sealed class TouchStick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public RectTransform? stick;
    public float returnRate = 15f;
    public float dragRadius = 65f;
    public AlphaControll? colorAlpha = new();
    public event Action<TouchStick, Vector2>? OnStartJoystickMovement;
    public event Action<TouchStick, Vector2>? OnJoystickMovement;
    public event Action<TouchStick>? OnEndJoystickMovement;
    public bool _returnHandle;
    public bool pressed;
    public bool isEnabled = true;
    public RectTransform? _canvas;
    public Vector3 globalStickPos;
    public Vector2 stickOffset;
    public CanvasGroup? canvasGroup;
    public GameObject? shootDiretion;
    public bool moveJoy;
    public RectTransform? thisRect;
    public Vector2 oldPos;
    public GameObject? ringOverShot;

    /// <summary>Pushed beyond this share of its range the stick is at its rim.</summary>
    public const float RimShare = 0.8f;

    /// <summary>The arrow's picture points up its own y axis.</summary>
    private const float ArrowPictureDegrees = 90f;

    /// <summary>The knob's offset as a share of the drag radius; never longer than 1.</summary>
    public Vector2 Coordinates
    {
        get
        {
            if (stick is null || dragRadius <= 0f) return Vector2.Zero;
            var k = stick.anchoredPosition;
            var length = k.Length();
            if (length < dragRadius) return k / dragRadius;
            return length > 0f ? k / length : Vector2.Zero;
        }
    }

    /// <summary>The stick laid on the ground plane: x stays x, up the stick is z.</summary>
    public Vector3 MoveInput()
    {
        var c = Coordinates;
        return new Vector3(c.X, 0f, c.Y);
    }

    public bool MaxRange() => Coordinates.Length() > RimShare;

    public bool IsPressed() => pressed;

    public void Enable(bool enable) => isEnabled = enable;

    protected override void Start()
    {
        shootDiretion?.SetActive(false);
        canvasGroup = GetComponent<CanvasGroup>();
        _returnHandle = true;
        thisRect ??= GetComponent<RectTransform>();
        if (thisRect is not null)
        {
            thisRect.pivot = new Vector2(0.5f, 0.5f);
            if (stick is not null && stick.transform.parent != thisRect.transform) stick.transform.SetParent(thisRect.transform, false);
        }
        _canvas = FindCanvasRect();
        if (moveJoy && thisRect is not null) oldPos = thisRect.anchoredPosition;
    }

    private RectTransform? FindCanvasRect()
    {
        for (var t = transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } canvas) return canvas.rectTransform;
        return null;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (moveJoy) thisRect?.MovePivotToScreenPoint(eventData.position);
        else ShowAimParts(true);
        _returnHandle = false;
        pressed = true;
        PlaceKnob(eventData.position);
        OnStartJoystickMovement?.Invoke(this, Coordinates);
    }

    public void OnDrag(PointerEventData eventData)
    {
        PlaceKnob(eventData.position);
        OnJoystickMovement?.Invoke(this, Coordinates);
        if (!moveJoy) PointArrow();
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    /// <summary>The finger lifts, or the key or button that held the stick is let go.</summary>
    public void Release()
    {
        _returnHandle = true;
        pressed = false;
        OnEndJoystickMovement?.Invoke(this);
        if (moveJoy)
        {
            if (thisRect is not null) thisRect.anchoredPosition = oldPos;
        }
        else ShowAimParts(false);
    }

    /// <summary>
    /// Holds the stick pushed to <paramref name="coordinates"/> without a finger: the movement keys and
    /// the mouse aim drive it this way. The floating base stays home, since no finger landed anywhere.
    /// </summary>
    public void Steer(Vector2 coordinates)
    {
        if (!pressed)
        {
            if (!moveJoy) ShowAimParts(true);
            _returnHandle = false;
            pressed = true;
        }
        SetKnob(coordinates * dragRadius);
        if (!moveJoy) PointArrow();
    }

    /// <summary>The finger's point on the canvas plane, the knob under it, then held within the drag radius.</summary>
    private void PlaceKnob(Vector2 screenPoint)
    {
        if (stick is null) return;
        if (_canvas is not null)
        {
            var scale = _canvas.canvas?.scaleFactor ?? 1f;
            globalStickPos = new Vector3(screenPoint / (scale <= 0f ? 1f : scale), 0f);
            stick.MovePivotToScreenPoint(screenPoint);
        }
        SetKnob(stick.anchoredPosition);
    }

    private void SetKnob(Vector2 offset)
    {
        if (stick is null) return;
        if (offset.Length() > dragRadius) offset = Vector2.Normalize(offset) * dragRadius;
        stickOffset = offset;
        stick.anchoredPosition = offset;
    }

    private void ShowAimParts(bool show)
    {
        ringOverShot?.SetActive(show);
        shootDiretion?.SetActive(show);
    }

    /// <summary>The arrow turns in the canvas plane to point the way the stick is pushed.</summary>
    private void PointArrow()
    {
        if (shootDiretion is null) return;
        var push = MoveInput();
        if (push.X == 0f && push.Z == 0f) return;
        var degrees = MathF.Atan2(push.Z, push.X) * 180f / MathF.PI - ArrowPictureDegrees;
        shootDiretion.transform.localRotation = MathX.Euler(0f, 0f, degrees);
    }

    protected override void FixedUpdate()
    {
        SpringBack();
        ApplyLook();
    }

    /// <summary>An exponential return: each step takes off the knob's own offset times the rate and the step.</summary>
    private void SpringBack()
    {
        if (!_returnHandle || stick is null) return;
        var k = stick.anchoredPosition;
        if (k.Length() <= float.Epsilon)
        {
            _returnHandle = false;
            return;
        }
        stick.anchoredPosition = k - k * (returnRate * Time.fixedDeltaTime);
    }

    private void ApplyLook()
    {
        if (!isEnabled)
        {
            if (canvasGroup is null) return;
            canvasGroup.alpha = 0f;
            canvasGroup.blocksRaycasts = false;
            canvasGroup.interactable = false;
            return;
        }
        if (colorAlpha is null || canvasGroup is null) return;
        canvasGroup.alpha = pressed ? colorAlpha.pressedAlpha : colorAlpha.idleAlpha;
        canvasGroup.blocksRaycasts = true;
        canvasGroup.interactable = true;
    }
}
