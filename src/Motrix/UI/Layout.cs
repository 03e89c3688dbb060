/*
 * Measures and places UI rectangles automatically. Components report minimum, preferred and
 * flexible sizes through ILayoutElement; LayoutUtility merges those on one object into a single
 * number, groups combine their children's numbers into totals, and a fitter resizes its own
 * rectangle to them. LayoutRebuilder drives this one axis at a time, 0 for width and then 1 for
 * height: groups measure from the deepest up, then fitters and groups place from the top down. A
 * group's totals must be measured on an axis before SetLayout runs on it. A change of padding,
 * spacing and the like is passed on through UISystem.MarkLayoutDirty.
 */
using System.Numerics;

namespace Motrix.UI;

/// <summary>What a piece of UI asks of a layout: minimum, preferred and flexible sizes (-1: no say).</summary>
public interface ILayoutElement
{
    float minWidth { get; }
    float minHeight { get; }
    float preferredWidth { get; }
    float preferredHeight { get; }
    float flexibleWidth { get; }
    float flexibleHeight { get; }
    /// <summary>The element with the highest priority on an object decides each value.</summary>
    int layoutPriority { get; }
}

/// <summary>Overrides the sizes an object asks of its layout group, or keeps it out of the layout.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    /// <summary>
    /// A negative value is skipped by LayoutUtility, so each size is left to the object's other
    /// elements until it is set here.
    /// </summary>
    private float _minW = -1, _minH = -1, _prefW = -1, _prefH = -1, _flexW = -1, _flexH = -1;
    private bool _ignore;
    /// <summary>
    /// Read when the parent group collects its children, and honoured only while this component is
    /// active and enabled.
    /// </summary>
    public bool ignoreLayout { get => _ignore; set { _ignore = value; UISystem.MarkLayoutDirty(this); } }
    public float minWidth { get => _minW; set { _minW = value; UISystem.MarkLayoutDirty(this); } }
    public float minHeight { get => _minH; set { _minH = value; UISystem.MarkLayoutDirty(this); } }
    public float preferredWidth { get => _prefW; set { _prefW = value; UISystem.MarkLayoutDirty(this); } }
    public float preferredHeight { get => _prefH; set { _prefH = value; UISystem.MarkLayoutDirty(this); } }
    public float flexibleWidth { get => _flexW; set { _flexW = value; UISystem.MarkLayoutDirty(this); } }
    public float flexibleHeight { get => _flexH; set { _flexH = value; UISystem.MarkLayoutDirty(this); } }
    /// <summary>
    /// One above the 0 of a LayoutGroup, so a size set here replaces the measured one even when it
    /// is smaller. With a measured minimum of 80 and preferred of 200, a preferredWidth of 50 gives
    /// 80, because the preferred size is never read below the minimum.
    /// </summary>
    public int layoutPriority { get; set; } = 1;

    /// <summary>
    /// A disabled element is passed over both for its sizes and for ignoreLayout, so switching it
    /// changes the result of the layout.
    /// </summary>
    protected internal override void OnEnable() => UISystem.MarkLayoutDirty(this);
    protected internal override void OnDisable() => UISystem.MarkLayoutDirty(this);
}

/// <summary>
/// The order of the names carries meaning: AlignmentOnAxis takes the column from the value modulo 3
/// and the row from the value divided by 3, so a new or moved entry breaks the alignment.
/// </summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Space inside a layout group's rectangle.</summary>
public struct RectOffset
{
    public float left, right, top, bottom;
    public RectOffset(float left, float right, float top, float bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
    public readonly float horizontal => left + right;
    public readonly float vertical => top + bottom;
}

/// <summary>Base of the groups that place their children.</summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement
{
    private RectOffset _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    /// <summary>
    /// RectOffset is a struct, so the getter hands out a copy; to change one side, assign a whole
    /// new value, which also reports the change.
    /// </summary>
    public RectOffset padding { get => _padding; set { _padding = value; UISystem.MarkLayoutDirty(this); } }
    public TextAnchor childAlignment { get => _childAlignment; set { _childAlignment = value; UISystem.MarkLayoutDirty(this); } }

    // computed sizes, per axis
    internal readonly float[] totalMin = new float[2], totalPreferred = new float[2], totalFlexible = new float[2];
    /// <summary>
    /// Refilled by both the measuring and the placing pass, so its content and order hold only
    /// within one pass.
    /// </summary>
    internal readonly List<RectTransform> children = new();

    private protected override void ResetInstanceState() { base.ResetInstanceState(); }

    /// <summary>
    /// Reading this can add a RectTransform to the object when it has none.
    /// </summary>
    public RectTransform rectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    protected internal override void OnEnable() => UISystem.MarkLayoutDirty(this);
    protected internal override void OnDisable() => UISystem.MarkLayoutDirty(this);

    /// <summary>
    /// Keeps the sibling order, which is the order of placement. Inactive children, those without a
    /// RectTransform and those that ask to be ignored take no room at all.
    /// </summary>
    internal void CollectChildren(List<RectTransform> into)
    {
        into.Clear();
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var o = kids[i].SceneObject;
            if (!o.ActiveInHierarchy) continue;
            var rt = o.GetComponent<RectTransform>();
            if (rt is null) continue;
            var le = o.GetComponent<LayoutElement>();
            if (le is not null && le.IsActiveAndEnabled && le.ignoreLayout) continue;
            into.Add(rt);
        }
    }

    /// <summary>Fills min, preferred and flexible along one axis from the children (already measured).</summary>
    internal abstract void CalculateInput(int axis);
    /// <summary>Places and sizes the children along one axis.</summary>
    internal abstract void SetLayout(int axis);

    /// <summary>
    /// These six report the last measurement, padding included, so a parent group or a fitter on
    /// the same object reads a group like any other element.
    /// </summary>
    public float minWidth => totalMin[0];
    public float minHeight => totalMin[1];
    public float preferredWidth => totalPreferred[0];
    public float preferredHeight => totalPreferred[1];
    public float flexibleWidth => totalFlexible[0];
    public float flexibleHeight => totalFlexible[1];
    public int layoutPriority => 0;

    /// <summary>
    /// Raises the preferred size to at least the minimum, so the range from minimum to preferred
    /// that SetLayout interpolates over is not negative.
    /// </summary>
    protected void SetTotals(int axis, float min, float pref, float flex)
    {
        totalMin[axis] = min; totalPreferred[axis] = MathF.Max(min, pref); totalFlexible[axis] = flex;
    }

    /// <summary>0, 0.5 or 1: where spare room puts the children along an axis.</summary>
    protected float AlignmentOnAxis(int axis)
    {
        // MiddleRight is 5: 5 % 3 = 2 gives 1 on the horizontal axis, and 5 / 3 = 1 gives 0.5 on
        // the vertical one.
        int a = (int)_childAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    /// <summary>Offset of a child of <paramref name="size"/> inside the padded space on an axis.</summary>
    protected float StartOffset(int axis, float requiredSpace)
    {
        // The required space must not include the padding, which is taken off here. Width 200 with
        // 10 on each side leaves 180; content of 100, centred, starts at 10 + 80 * 0.5 = 50. When
        // the content is too large the surplus is negative, and centred content sticks out equally
        // on both sides of the padded space.
        float available = RectSize(axis) - (axis == 0 ? _padding.horizontal : _padding.vertical);
        float surplus = available - requiredSpace;
        return (axis == 0 ? _padding.left : _padding.top) + surplus * AlignmentOnAxis(axis);
    }

    protected float RectSize(int axis) => axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;

    /// <summary>Places a child on one axis: position measured from the left (x) or the top (y) edge.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        // Both anchors go to the same edge on this axis, so sizeDelta is the child's size there
        // and no longer depends on the parent's. The other axis keeps its values, as it is handled
        // by a call of its own.
        var aMin = child.anchorMin; var aMax = child.anchorMax;
        if (axis == 0) { aMin.X = 0f; aMax.X = 0f; } else { aMin.Y = 1f; aMax.Y = 1f; }
        child.anchorMin = aMin; child.anchorMax = aMax;
        var sd = child.sizeDelta;
        if (axis == 0) sd.X = size; else sd.Y = size;
        child.sizeDelta = sd;
        var ap = child.anchoredPosition;
        // The anchored position is that of the pivot, not of the edge, hence the share of the
        // size. Vertical positions count downwards from the top while Y grows upwards, hence the
        // signs: pos 10, size 40 and pivot 0.5 give -30.
        if (axis == 0) ap.X = pos + size * child.pivot.X;
        else ap.Y = -pos - size * (1f - child.pivot.Y);
        child.anchoredPosition = ap;
    }

    /// <summary>Places a child on one axis keeping its own size.</summary>
    protected static void SetChildPosAlongAxis(RectTransform child, int axis, float pos)
        => SetChildAlongAxis(child, axis, pos, axis == 0 ? child.rect.width : child.rect.height);
}

/// <summary>Lines the children up in a row or a column.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    /// <summary>
    /// Control lets the group set a child's size on that axis; expand only widens the slot the
    /// child gets. With the defaults, children spread over the spare room but keep their own sizes.
    /// </summary>
    private bool _controlW, _controlH, _expandW = true, _expandH = true, _reverse;
    public float spacing { get => _spacing; set { _spacing = value; UISystem.MarkLayoutDirty(this); } }
    public bool childControlWidth { get => _controlW; set { _controlW = value; UISystem.MarkLayoutDirty(this); } }
    public bool childControlHeight { get => _controlH; set { _controlH = value; UISystem.MarkLayoutDirty(this); } }
    public bool childForceExpandWidth { get => _expandW; set { _expandW = value; UISystem.MarkLayoutDirty(this); } }
    public bool childForceExpandHeight { get => _expandH; set { _expandH = value; UISystem.MarkLayoutDirty(this); } }
    public bool reverseArrangement { get => _reverse; set { _reverse = value; UISystem.MarkLayoutDirty(this); } }

    protected abstract bool IsVertical { get; }

    /// <summary>
    /// An uncontrolled child counts with its current size as both minimum and preferred, so its
    /// slot cannot shrink below that. Expand raises the flexible share to at least 1 in both cases.
    /// </summary>
    private void ChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float pref, out float flex)
    {
        if (!control)
        {
            min = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
            pref = min;
            flex = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            pref = LayoutUtility.GetPreferredSize(child, axis);
            flex = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (expand) flex = MathF.Max(flex, 1f);
    }

    internal override void CalculateInput(int axis)
    {
        CollectChildren(children);
        // True when the axis is the one the children are lined up on: vertical in a column,
        // horizontal in a row. Sizes add up along it, while across it the largest child decides.
        bool alongMain = (axis == 1) == IsVertical;
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        bool control = axis == 0 ? _controlW : _controlH;
        bool expand = axis == 0 ? _expandW : _expandH;
        float totalMin = pad, totalPref = pad, totalFlex = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            ChildSizes(children[i], axis, control, expand, out var min, out var pref, out var flex);
            if (alongMain)
            {
                // Spacing goes between children, so none precedes the first: three children of 50
                // with spacing 10 and 20 of padding in total come to 190.
                float sp = i > 0 ? _spacing : 0f;
                totalMin += min + sp; totalPref += pref + sp; totalFlex += flex;
            }
            else
            {
                // The padding is added to each child before comparing, since the running totals
                // start from the padding; that is also the size an empty group reports.
                totalMin = MathF.Max(min + pad, totalMin); totalPref = MathF.Max(pref + pad, totalPref); totalFlex = MathF.Max(flex, totalFlex);
            }
        }
        SetTotals(axis, totalMin, totalPref, totalFlex);
    }

    internal override void SetLayout(int axis)
    {
        CollectChildren(children);
        // Only placement needs the reversal, as sums and maxima do not depend on the order. The
        // list can be turned in place because the next pass collects it anew.
        if (_reverse) children.Reverse();
        bool alongMain = (axis == 1) == IsVertical;
        float size = RectSize(axis);
        bool control = axis == 0 ? _controlW : _controlH;
        bool expand = axis == 0 ? _expandW : _expandH;
        float align = AlignmentOnAxis(axis);
        float innerSize = size - (axis == 0 ? padding.horizontal : padding.vertical);
        if (!alongMain)
        {
            foreach (var child in children)
            {
                ChildSizes(child, axis, control, expand, out var min, out var pref, out var flex);
                // Across the line, a flexible child fills the inner size and others get their
                // preferred size up to it, but the minimum wins over both. With an inner size of
                // 100, a preferred 150 gives 100, and a minimum of 120 gives 120.
                float req = MathF.Max(min, MathF.Min(innerSize, flex > 0 ? innerSize : pref));
                float start = StartOffset(axis, req);
                if (control) SetChildAlongAxis(child, axis, start, req);
                else
                {
                    // The child keeps its size and is aligned inside the space reserved for it: 40
                    // wide in a reserved 100, centred, it moves by 30.
                    float own = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
                    SetChildAlongAxis(child, axis, start + (req - own) * align, own);
                }
            }
            return;
        }
        float pos = axis == 0 ? padding.left : padding.top;
        float itemFlexMultiplier = 0f;
        // Both numbers include the padding, so the difference is the room left over once every
        // child has its preferred size.
        float surplus = size - totalPreferred[axis];
        float minMaxLerp = 0f;
        if (surplus > 0f)
        {
            // With nobody to take the spare room, the line moves as a block. The padding comes off
            // because StartOffset expects the content alone: size 300, total 200 and 10 on each
            // side, centred, start at 10 + 50 = 60. Otherwise the room is shared by flexible
            // weight, so 90 split over weights 1 and 2 gives 30 and 60.
            if (totalFlexible[axis] == 0f) pos = StartOffset(axis, totalPreferred[axis] - (axis == 0 ? padding.horizontal : padding.vertical));
            else if (totalFlexible[axis] > 0f) itemFlexMultiplier = surplus / totalFlexible[axis];
        }
        // Between the two totals, all children move from minimum to preferred by the same
        // fraction: totals of 100 and 200 in a size of 150 give 0.5. Below the minimum it stays 0
        // and the children overflow. Equal totals are split off to avoid dividing by zero.
        if (totalMin[axis] != totalPreferred[axis])
            minMaxLerp = MathX.Clamp01((size - totalMin[axis]) / (totalPreferred[axis] - totalMin[axis]));
        else minMaxLerp = 1f;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            ChildSizes(child, axis, control, expand, out var min, out var pref, out var flex);
            // The flexible part is above zero only when there is a surplus, and then the fraction
            // is 1, so growth starts from the preferred size.
            float childSize = MathX.LerpUnclamped(min, pref, minMaxLerp) + flex * itemFlexMultiplier;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                float own = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
                SetChildAlongAxis(child, axis, pos + (childSize - own) * align, own);
            }
            // Advances by the slot, not by the size an uncontrolled child kept, so the gaps left
            // by alignment are preserved.
            pos += childSize + _spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}

/// <summary>Places the children in cells of a fixed size, row by row or column by column.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The order is used as bits: modulo 2 tells right from left and division by 2 tells lower from
    /// upper, so LowerLeft (2) gives 0 and 1.
    /// </summary>
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum Axis { Horizontal, Vertical }
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    private Vector2 _cellSize = new(100f, 100f), _spacing;
    private Corner _startCorner;
    private Axis _startAxis;
    private Constraint _constraint;
    private int _constraintCount = 2;
    public Vector2 cellSize { get => _cellSize; set { _cellSize = value; UISystem.MarkLayoutDirty(this); } }
    public Vector2 spacing { get => _spacing; set { _spacing = value; UISystem.MarkLayoutDirty(this); } }
    public Corner startCorner { get => _startCorner; set { _startCorner = value; UISystem.MarkLayoutDirty(this); } }
    public Axis startAxis { get => _startAxis; set { _startAxis = value; UISystem.MarkLayoutDirty(this); } }
    public Constraint constraint { get => _constraint; set { _constraint = value; UISystem.MarkLayoutDirty(this); } }
    /// <summary>
    /// Kept at 1 or more because the fixed constraints divide the number of children by it.
    /// </summary>
    public int constraintCount { get => _constraintCount; set { _constraintCount = Math.Max(1, value); UISystem.MarkLayoutDirty(this); } }

    internal override void CalculateInput(int axis)
    {
        CollectChildren(children);
        int n = children.Count;
        if (axis == 0)
        {
            int minCols, prefCols;
            // The fixed row count derives its columns by rounding up, with 0.001 taken off so that
            // a rounding error just above a whole number adds no column: 7 children in 2 rows need
            // 4. The flexible case can shrink to one column but prefers a roughly square grid, 4
            // columns for 10 children.
            if (_constraint == Constraint.FixedColumnCount) minCols = prefCols = _constraintCount;
            else if (_constraint == Constraint.FixedRowCount) minCols = prefCols = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
            else { minCols = 1; prefCols = (int)MathF.Ceiling(MathF.Sqrt(n)); }
            // Each column counts one gap, and the last gap is taken off again: 3 columns of 100
            // with spacing 10 need 320. The flexible size of -1 gives no opinion.
            SetTotals(0, padding.horizontal + (_cellSize.X + _spacing.X) * minCols - _spacing.X,
                padding.horizontal + (_cellSize.X + _spacing.X) * prefCols - _spacing.X, -1f);
        }
        else
        {
            int rows;
            if (_constraint == Constraint.FixedColumnCount) rows = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
            else if (_constraint == Constraint.FixedRowCount) rows = _constraintCount;
            else
            {
                // The width is already final here, as the horizontal pass ends before heights are
                // measured. Adding one spacing makes up for the last column having no gap: width
                // 340, cells of 100 and spacing 10 give 350 / 110, so 3 columns.
                float width = rectTransform.rect.width;
                int cols = Math.Max(1, (int)MathF.Floor((width - padding.horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
                rows = (int)MathF.Ceiling(n / (float)cols);
            }
            float h = padding.vertical + (_cellSize.Y + _spacing.Y) * rows - _spacing.Y;
            SetTotals(1, h, h, -1f);
        }
    }

    internal override void SetLayout(int axis)
    {
        // Both axes are placed in the vertical pass, once the width is known.
        if (axis == 0) return;
        CollectChildren(children);
        int n = children.Count;
        // Math.Clamp below throws when its upper bound is under its lower one, which a count of 0
        // would cause.
        if (n == 0) return;
        var size = rectTransform.rect.size;
        int cols, rows;
        if (_constraint == Constraint.FixedColumnCount)
        {
            cols = _constraintCount; rows = (int)MathF.Ceiling(n / (float)cols - 0.001f);
        }
        else if (_constraint == Constraint.FixedRowCount)
        {
            rows = _constraintCount; cols = (int)MathF.Ceiling(n / (float)rows - 0.001f);
        }
        else
        {
            // A step of zero or less never uses up the room, so the count is unbounded and the
            // division is avoided; the clamps below cut it down to the children present. Otherwise
            // at least one cell is kept, however narrow the rectangle.
            cols = _cellSize.X + _spacing.X <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.X - padding.horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
            rows = _cellSize.Y + _spacing.Y <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.Y - padding.vertical + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y)));
        }
        int cornerX = (int)_startCorner % 2, cornerY = (int)_startCorner / 2;
        int cellsX, cellsY, actualX, actualY;
        // The cells counts steer the wrapping, while the actual counts give the block that is
        // aligned. With 5 children and room for 10 columns, the block is 5 by 1, so centring is
        // not thrown off by empty columns.
        if (_startAxis == Axis.Horizontal)
        {
            cellsX = cols;
            actualX = Math.Clamp(cols, 1, n);
            cellsY = rows;
            actualY = Math.Clamp(rows, 1, (int)MathF.Ceiling(n / (float)cellsX));
        }
        else
        {
            cellsY = rows;
            actualY = Math.Clamp(rows, 1, n);
            cellsX = cols;
            actualX = Math.Clamp(cols, 1, (int)MathF.Ceiling(n / (float)cellsY));
        }
        // Leaves out the padding, as StartOffset expects.
        var required = new Vector2(actualX * _cellSize.X + (actualX - 1) * _spacing.X, actualY * _cellSize.Y + (actualY - 1) * _spacing.Y);
        var start = new Vector2(StartOffset(0, required.X), StartOffset(1, required.Y));
        for (int i = 0; i < n; i++)
        {
            int px, py;
            // Filling by rows with 3 columns, child 4 lands in column 1 of row 1; filling by
            // columns swaps the roles.
            if (_startAxis == Axis.Horizontal) { px = i % cellsX; py = i / cellsX; }
            else { px = i / cellsY; py = i % cellsY; }
            // Mirrors inside the occupied block, not the whole width: with 3 actual columns,
            // column 0 becomes 2.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            SetChildAlongAxis(children[i], 0, start.X + (_cellSize.X + _spacing.X) * px, _cellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + (_cellSize.Y + _spacing.Y) * py, _cellSize.Y);
        }
    }
}

/// <summary>Sizes its own rectangle to what its content asks for.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }
    private FitMode _h, _v;
    public FitMode horizontalFit { get => _h; set { _h = value; UISystem.MarkLayoutDirty(this); } }
    public FitMode verticalFit { get => _v; set { _v = value; UISystem.MarkLayoutDirty(this); } }

    protected internal override void OnEnable() => UISystem.MarkLayoutDirty(this);
    protected internal override void OnDisable() => UISystem.MarkLayoutDirty(this);

    /// <summary>
    /// The size comes from the elements on the same object, including a group measured earlier in
    /// this axis pass. Place calls this before the groups, so they see the fitted rectangle.
    /// </summary>
    internal void Apply(int axis)
    {
        var mode = axis == 0 ? _h : _v;
        if (mode == FitMode.Unconstrained) return;
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis == 0 ? RectTransform.Axis.Horizontal : RectTransform.Axis.Vertical, size);
    }
}

/// <summary>Reads the layout sizes of an object from its layout elements (the highest priority wins).</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis) => Get(rt, axis, 0);
    public static float GetPreferredSize(RectTransform rt, int axis) => MathF.Max(Get(rt, axis, 0), Get(rt, axis, 1));
    public static float GetFlexibleSize(RectTransform rt, int axis) => Get(rt, axis, 2);
    public static float GetPreferredWidth(RectTransform rt) => GetPreferredSize(rt, 0);
    public static float GetPreferredHeight(RectTransform rt) => GetPreferredSize(rt, 1);

    /// <summary>
    /// The kind is 0 for minimum, 1 for preferred and 2 for flexible. The result is 0 when no
    /// enabled element gives a value.
    /// </summary>
    private static float Get(RectTransform rt, int axis, int kind)
    {
        float best = kind == 2 ? 0f : 0f;
        int bestPriority = int.MinValue;
        var comps = rt.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e) continue;
            // Only a Behaviour can be switched off; an element of another type always counts.
            if (comps[i] is Behaviour b && !b.IsActiveAndEnabled) continue;
            float v = (kind, axis) switch
            {
                (0, 0) => e.minWidth, (0, _) => e.minHeight,
                (1, 0) => e.preferredWidth, (1, _) => e.preferredHeight,
                (_, 0) => e.flexibleWidth, _ => e.flexibleHeight,
            };
            // Skipped before the priority is compared, so an element without an opinion does not
            // hide the value of one with lower priority.
            if (v < 0f) continue;
            int p = e.layoutPriority;
            // A higher priority wins even with a smaller value; among equals the larger value
            // wins, so component order does not matter.
            if (p > bestPriority) { best = v; bestPriority = p; }
            else if (p == bestPriority && v > best) best = v;
        }
        return best;
    }
}

/// <summary>Runs the layout of a UI tree: sizes bottom up, then placement top down, width before height.</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the tree under <paramref name="root"/> at once.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        var canvas = root.GetComponentInParent<Canvas>(true);
        canvas?.rootCanvas.UpdateRoot();
        LayoutTree(root);
    }

    // The objects of the tree being laid out that carry a group or a fitter, parents before their
    // children; a stack of such lists, as a layout callback may lay out another tree meanwhile.
    private static readonly Stack<List<SceneObject>> s_spareLists = new();

    /// <summary>
    /// Lays the tree out: per axis, the groups measure their children (children's groups before their
    /// parents'), then fitters and groups place them (parents first). One walk of the tree finds the
    /// objects with a group or a fitter; the passes visit those alone.
    /// </summary>
    internal static void LayoutTree(RectTransform root)
    {
        // Taking the list off the stack gives a nested call a different one. The finally block
        // puts it back emptied, even after an exception, so it holds no scene objects between
        // runs.
        var nodes = s_spareLists.Count > 0 ? s_spareLists.Pop() : new List<SceneObject>();
        try
        {
            Collect(root.SceneObject, nodes);
            if (nodes.Count == 0) return;
            // Width is measured and placed throughout the tree before height starts, so a height
            // may depend on a final width, as in a flexible grid.
            for (int axis = 0; axis < 2; axis++)
            {
                // Reversed, the parents-first list has every object after all of its children.
                for (int i = nodes.Count - 1; i >= 0; i--) Measure(nodes[i], axis);
                // Parents come first because a group places its children against its own
                // rectangle, which its parent may just have resized.
                for (int i = 0; i < nodes.Count; i++) Place(nodes[i], axis);
            }
        }
        finally
        {
            nodes.Clear();
            s_spareLists.Push(nodes);
        }
    }

    /// <summary>
    /// An inactive object cuts off its whole subtree. Objects without a group or fitter are not
    /// listed, but their children are still searched. Whether a component is enabled is checked
    /// later, in each pass.
    /// </summary>
    private static void Collect(SceneObject o, List<SceneObject> nodes)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ContentSizeFitter or LayoutGroup) { nodes.Add(o); break; }
        var kids = o.Transform.children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i].SceneObject, nodes);
    }

    private static void Measure(SceneObject o, int axis)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup g && g.IsActiveAndEnabled) g.CalculateInput(axis);
    }

    /// <summary>
    /// Two loops make the fitters run first whatever the component order; in a single loop, a group
    /// listed before the fitter would place its children against the old size.
    /// </summary>
    private static void Place(SceneObject o, int axis)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ContentSizeFitter f && f.IsActiveAndEnabled) f.Apply(axis);
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup g && g.IsActiveAndEnabled) g.SetLayout(axis);
    }
}
