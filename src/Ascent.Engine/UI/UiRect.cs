using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Engine.UI;

/// <summary>
/// The layout rectangle of a UI object. Its corners follow two anchors (fractions of the parent rectangle),
/// its pivot sits <see cref="AnchoredPosition"/> away from the anchors' reference point, and
/// <see cref="SizeDelta"/> is what the size adds to the distance between the anchors. Units are the parent's
/// local units (canvas units under a scaled canvas); <see cref="ScreenRect"/> is the result in screen pixels.
/// <para>
/// The layout writes the pivot's position into <see cref="Transform.LocalPosition"/> (relative to the parent's
/// pivot), so the transform's world position is the pivot in screen pixels. Moving the transform's local position
/// moves the rectangle too; the transform's local scale (x and y) scales the rectangle about its pivot, which is
/// how popups scale in. Rotation is ignored.
/// </para>
/// Results are cached and recomputed only when an input changed (own fields, transform, parent, screen size).
/// </summary>
public sealed class UiRect : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    // Change tracking: a version of the own fields, and the inputs the cached result was computed from.
    private int _version;
    private int _computedVersion = -1;
    private UiRect? _computedParent;
    private int _computedParentStamp;
    private Vector2 _computedScale;
    private int _computedScreenW, _computedScreenH;
    private float _computedCanvasScale;
    private bool _hasWritten;
    private Vector2 _writtenLocal;
    private int _stamp;
    private int _checkedPass;
    private static int _nextStamp;
    private static int _nextPass;

    // Results.
    private Rect _localRect;
    private Vector2 _worldPivot;
    private Vector2 _worldScale = Vector2.One;
    private Rect _screenRect;

    public Vector2 AnchorMin { get => _anchorMin; set => SetField(ref _anchorMin, value); }

    public Vector2 AnchorMax { get => _anchorMax; set => SetField(ref _anchorMax, value); }

    /// <summary>The point the rectangle is positioned and scaled about, as a fraction of its own size.</summary>
    public Vector2 Pivot { get => _pivot; set => SetField(ref _pivot, value); }

    /// <summary>The pivot's offset from the anchors' reference point (the anchors interpolated by the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get { SyncFromTransform(); return _anchoredPosition; }
        set { SyncFromTransform(); SetField(ref _anchoredPosition, value); }
    }

    /// <summary>The size minus the distance between the anchors; the plain size when both anchors are equal.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => SetField(ref _sizeDelta, value); }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var max = OffsetMax;
            _sizeDelta = max - value;
            _anchoredPosition = value + _sizeDelta * _pivot;
            _version++;
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var min = OffsetMin;
            _sizeDelta = value - min;
            _anchoredPosition = min + _sizeDelta * _pivot;
            _version++;
        }
    }

    /// <summary>The rectangle in its own local units, relative to its pivot.</summary>
    public Rect LocalRect { get { Validate(); return _localRect; } }

    /// <summary>The rectangle in screen pixels (origin bottom left, y up), with every scale above it applied.</summary>
    public Rect ScreenRect { get { Validate(); return _screenRect; } }

    /// <summary>Screen pixels per local unit on each axis (canvas scale times the local scales above and here).</summary>
    public Vector2 WorldScale { get { Validate(); return _worldScale; } }

    // Read by the layout pass right after it validated the rectangle.
    internal Rect CachedScreenRect => _screenRect;
    internal Vector2 CachedWorldScale => _worldScale;

    /// <summary>The pivot in screen pixels.</summary>
    public Vector2 ScreenPivot { get { Validate(); return _worldPivot; } }

    public float Width
    {
        get => LocalRect.Width;
        set => SetSize(value, Height);
    }

    public float Height
    {
        get => LocalRect.Height;
        set => SetSize(Width, value);
    }

    /// <summary>Gives the rectangle this size in local units, keeping its anchors and pivot.</summary>
    public void SetSize(float width, float height)
    {
        var parentSize = ParentLocalRect().Size;
        SizeDelta = new Vector2(width, height) - (_anchorMax - _anchorMin) * parentSize;
    }

    public void SetSize(Vector2 size) => SetSize(size.X, size.Y);

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        _anchorMin = min;
        _anchorMax = max;
        _version++;
    }

    /// <summary>Anchors at both corners of the parent with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        SyncFromTransform();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        _version++;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>Anchors and pivot at one point of the parent (a fraction of it), with a fixed size and position.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 anchoredPosition, Vector2? pivot = null)
    {
        SyncFromTransform();
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _sizeDelta = size;
        _anchoredPosition = anchoredPosition;
        _version++;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>A screen point in this rectangle's local units, relative to its pivot.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        Validate();
        return new Vector2(
            _worldScale.X == 0 ? 0 : (screenPoint.X - _worldPivot.X) / _worldScale.X,
            _worldScale.Y == 0 ? 0 : (screenPoint.Y - _worldPivot.Y) / _worldScale.Y);
    }

    /// <summary>A point in local units (relative to the pivot) in screen pixels.</summary>
    public Vector2 LocalToScreen(Vector2 localPoint)
    {
        Validate();
        return _worldPivot + localPoint * _worldScale;
    }

    /// <summary>A screen point as a fraction of this rectangle (0,0 lower left, 1,1 upper right), not clamped.</summary>
    public Vector2 ScreenToNormalized(Vector2 screenPoint)
    {
        var r = ScreenRect;
        return new Vector2(r.Width == 0 ? 0 : (screenPoint.X - r.X) / r.Width, r.Height == 0 ? 0 : (screenPoint.Y - r.Y) / r.Height);
    }

    /// <summary>The rectangle of another object, or one added to it when it has none.</summary>
    public static UiRect Of(SceneObject o) => o.GetComponent<UiRect>() ?? o.AddComponent<UiRect>();

    private void SetField(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        _version++;
    }

    private Rect ParentLocalRect()
    {
        var parent = ParentRect();
        if (parent != null) return parent.LocalRect;
        var screen = World.Screen;
        return new Rect(0, 0, screen.Width, screen.Height);
    }

    private UiRect? ParentRect()
    {
        var parent = Transform.Parent;
        if (parent == null) return null;
        var rect = parent.SceneObject.GetComponent<UiRect>();
        if (rect != null) return rect;
        if (parent.SceneObject.GetComponent<Canvas>() != null) return UiRect.Of(parent.SceneObject);
        if (!HasRectAbove(parent)) return null;
        // A plain object between UI rectangles (a grouping node made without one) gets a rectangle that fills
        // its parent, so everything below it keeps the canvas scale and a transform that matches the layout.
        rect = parent.SceneObject.AddComponent<UiRect>();
        rect.Stretch();
        return rect;
    }

    private static bool HasRectAbove(Transform t)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p.SceneObject.GetComponent<UiRect>() != null) return true;
        return false;
    }

    /// <summary>Takes over a move of the transform's local position made since the last layout.</summary>
    private void SyncFromTransform()
    {
        if (!_hasWritten) return;
        var lp = Transform.LocalPosition;
        if (lp.X == _writtenLocal.X && lp.Y == _writtenLocal.Y) return;
        _anchoredPosition += new Vector2(lp.X - _writtenLocal.X, lp.Y - _writtenLocal.Y);
        _writtenLocal = new Vector2(lp.X, lp.Y);
        _version++;
    }

    /// <summary>A number for one layout pass, in which each rectangle is checked once (no game code runs during it).</summary>
    internal static int NewPass()
    {
        var pass = Interlocked.Increment(ref _nextPass);
        return pass == 0 ? Interlocked.Increment(ref _nextPass) : pass;
    }

    /// <summary>Recomputes the result when any input changed since the last time.</summary>
    internal void Validate() => Validate(0);

    /// <summary>As <see cref="Validate()"/>, skipping the check when it was already made in this layout pass.</summary>
    internal void Validate(int pass)
    {
        if (pass != 0 && _checkedPass == pass) return;
        SyncFromTransform();
        var parent = ParentRect();
        var parentStamp = 0;
        if (parent != null)
        {
            parent.Validate(pass);
            parentStamp = parent._stamp;
        }
        _checkedPass = pass;

        var screen = World.Screen;
        var canvas = parent == null ? SceneObject.GetComponent<Canvas>() : null;
        var canvasScale = canvas?.ComputeScaleFactor() ?? 1f;
        var ls = Transform.LocalScale;
        var scale = new Vector2(ls.X, ls.Y);

        if (_hasWritten && _computedVersion == _version && _computedParent == parent && _computedParentStamp == parentStamp
            && _computedScale == scale && _computedScreenW == screen.Width && _computedScreenH == screen.Height
            && _computedCanvasScale == canvasScale)
            return;

        if (canvas != null) ComputeAsCanvas(screen, canvasScale);
        else if (parent != null) ComputeInParent(parent._localRect, parent._worldPivot, parent._worldScale, scale);
        else ComputeInParent(new Rect(0, 0, screen.Width, screen.Height), Vector2.Zero, Vector2.One, scale);

        _computedVersion = _version;
        _computedParent = parent;
        _computedParentStamp = parentStamp;
        _computedScale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        _computedScreenW = screen.Width;
        _computedScreenH = screen.Height;
        _computedCanvasScale = canvasScale;
        _stamp = Interlocked.Increment(ref _nextStamp);
    }

    private void ComputeAsCanvas(ScreenInfo screen, float factor)
    {
        // A root canvas covers the screen: its size is the screen in canvas units and its scale turns those into pixels.
        var size = new Vector2(screen.Width, screen.Height) / factor;
        _localRect = new Rect(-size.X * _pivot.X, -size.Y * _pivot.Y, size.X, size.Y);
        _worldScale = new Vector2(factor, factor);
        _worldPivot = new Vector2(screen.Width * _pivot.X, screen.Height * _pivot.Y);
        _screenRect = new Rect(0, 0, screen.Width, screen.Height);
        var z = Transform.LocalPosition.Z;
        Transform.LocalPosition = new Vector3(_worldPivot, z);
        Transform.LocalScale = new Vector3(factor, factor, Transform.LocalScale.Z);
        _writtenLocal = _worldPivot;
        _hasWritten = true;
    }

    private void ComputeInParent(Rect parentRect, Vector2 parentPivot, Vector2 parentScale, Vector2 ownScale)
    {
        var aMin = parentRect.Min + _anchorMin * parentRect.Size;
        var aMax = parentRect.Min + _anchorMax * parentRect.Size;
        var size = aMax - aMin + _sizeDelta;
        var pivotLocal = aMin + (aMax - aMin) * _pivot + _anchoredPosition;

        _localRect = new Rect(-size.X * _pivot.X, -size.Y * _pivot.Y, size.X, size.Y);
        _worldScale = parentScale * ownScale;
        _worldPivot = parentPivot + parentScale * pivotLocal;
        var a = _worldPivot + _localRect.Min * _worldScale;
        var b = _worldPivot + _localRect.Max * _worldScale;
        _screenRect = Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));

        Transform.LocalPosition = new Vector3(pivotLocal, Transform.LocalPosition.Z);
        _writtenLocal = pivotLocal;
        _hasWritten = true;
    }
}
