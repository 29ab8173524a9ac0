/*
 * Turns pointer drags into two per-event movement values held in VirtualAxis objects, outside the
 * input registry. Pointer events write the values and the pressed flag; Update then zeroes them
 * when the finger rests, or shrinks them after release, and derives aimPoint from them. A routine
 * started in OnEnable clears both flag and values on its own timer.
 */
using System.Collections;
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Routines;
using Ascent.Engine.UI;

/// <summary>
/// A drag pad: the pointer's movement per drag event becomes two values of its own, which glide back to 0 after
/// release when <see cref="PreserveInertia"/> is set. Every 2 s it forgets an ongoing press.
/// </summary>
public sealed class Touchpad : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IInitializeDragHandler
{
    public const float MaxTravel = 400f;

    private static readonly Wait ForgetDelay = Wait.Seconds(2f);

    public Vector2 originPos;
    public Vector2 originPosNow;
    public Vector2 aimPoint;
    public Transform? Player;
    public string HorizontalAxisName = "Horizontal";
    public string VerticalAxisName = "Vertical";
    public bool PreserveInertia = true;
    public float Friction = 3f;
    public VirtualAxis? _horizintalAxis;
    public VirtualAxis? _verticalAxis;
    public int _lastDragFrameNumber;
    public bool _isCurrentlyTweaking;
    public ControlMovementDirection ControlMoveAxis = ControlMovementDirection.Both;

    protected override void OnEnable()
    {
        StartRoutine(stopIt());
        // An axis is created once and kept when the component is enabled again, so a later change
        // to the name fields does not reach it.
        _horizintalAxis ??= new VirtualAxis(HorizontalAxisName);
        _verticalAxis ??= new VirtualAxis(VerticalAxisName);
    }

    public void OnInitializeDrag(PointerEvent e) => e.UseDragThreshold = false;

    public void OnPointerDown(PointerEvent e)
    {
        _isCurrentlyTweaking = true;
        originPos = originPosNow = e.Position;
        OnDrag(e);
    }

    public void OnDrag(PointerEvent e)
    {
        // Deltas add up as a vector, so moving back towards the press point reduces the travel
        // that Update measures.
        originPosNow += e.Delta;
        if ((ControlMoveAxis & ControlMovementDirection.Horizontal) != 0 && _horizintalAxis != null) _horizintalAxis.Value = e.Delta.X;
        if ((ControlMoveAxis & ControlMovementDirection.Vertical) != 0 && _verticalAxis != null) _verticalAxis.Value = e.Delta.Y;
        _lastDragFrameNumber = (int)Time.FrameCount;
    }

    public void OnPointerUp(PointerEvent e)
    {
        _isCurrentlyTweaking = false;
        if (!PreserveInertia) SetValues(0f, 0f);
    }

    protected override void Update()
    {
        if (_horizintalAxis == null || _verticalAxis == null) return;
        if ((originPosNow - originPos).Length() >= MaxTravel) return;
        // A resting finger sends no drag events: after a drag in frame 10 the values survive
        // through frame 12 and are zeroed in 13.
        if (_isCurrentlyTweaking && _lastDragFrameNumber < Time.FrameCount - 2) SetValues(0f, 0f);
        if (PreserveInertia && !_isCurrentlyTweaking)
        {
            // With friction 3 and a 0.02 s frame, t is 0.06 and 94% remains; the clamp stops a
            // long frame from flipping the sign.
            var t = Math.Clamp(Friction * Time.DeltaTime, 0f, 1f);
            SetValues(_horizintalAxis.Value * (1f - t), _verticalAxis.Value * (1f - t));
        }
        // aimPoint keeps its last value while either axis is exactly 0.
        if (_horizintalAxis.Value == 0f || _verticalAxis.Value == 0f) return;
        if (Player != null) aimPoint = new Vector2(_horizintalAxis.Value * 0.3f, _verticalAxis.Value * 0.3f);
    }

    public IEnumerator stopIt()
    {
        while (true)
        {
            yield return ForgetDelay;
            // A finger still down keeps writing values through OnDrag, but the flag stays false
            // until the next press.
            _isCurrentlyTweaking = false;
            SetValues(0f, 0f);
        }
    }

    private void SetValues(float horizontal, float vertical)
    {
        if (_horizintalAxis != null) _horizintalAxis.Value = horizontal;
        if (_verticalAxis != null) _verticalAxis.Value = vertical;
    }
}
