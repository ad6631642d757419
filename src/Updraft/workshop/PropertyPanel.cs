using System.Numerics;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.Rendering;
using Updraft.Platform.UI;

namespace Updraft.Workshop;

/// <summary>
/// The workshop's card of properties above the palette: the selection's (or, with nothing selected,
/// the level's) values in two columns, each with a minus and a plus; a step refused for leaving its
/// range shows the range in place of the field's name; the first problem the checks find with the
/// selection is listed under the rows. Its heading folds it away and back.
/// </summary>
public sealed class PropertyPanel : Component
{
    public LevelEditor? editor;
    public ObjectTemplate? rowTemplate;
    public Transform? rows;
    public UIText? heading;
    public UIText? problem;
    public float rowHeight = 76f;
    public float columnSpacing = 490f;
    public float headingHeight = 96f;
    public float problemHeight = 64f;
    public float padding = 28f;
    /// <summary>The card's top and bottom pieces need this much between them.</summary>
    public float minHeight = 130f;
    public Color labelColor = new(0.15f, 0.2f, 0.22f);
    public Color refusedColor = new(0.9f, 0.22f, 0.21f);

    [RuntimeOnly] public bool folded;

    private readonly List<GameObject> _rows = new();
    private UIRect? _rect;

    public int RowCount { get; private set; }

    protected override void Awake() => _rect = GetComponent<UIRect>();

    /// <summary>Shows these rows with their values as shown; <paramref name="refused"/> names the field whose last step was refused.</summary>
    public void Show(string title, IReadOnlyList<PropertyField> fields, IReadOnlyList<string> values, string? refused, string? firstProblem)
    {
        if (heading is not null) heading.Text = title;
        RowCount = folded ? 0 : fields.Count;
        while (_rows.Count < RowCount && rowTemplate is not null && rows is not null) _rows.Add(MakeRow(_rows.Count));
        for (int r = 0; r < _rows.Count; r++)
        {
            bool shown = r < RowCount;
            _rows[r].SetActive(shown);
            if (!shown) continue;
            var field = fields[r];
            var rect = _rows[r].GetComponent<UIRect>()!;
            rect.AnchoredPosition = new Vector2((r % 2 == 0 ? -0.5f : 0.5f) * columnSpacing, -headingHeight - (r / 2 + 0.5f) * rowHeight);
            var label = Text(_rows[r], "Label");
            bool wasRefused = field.Id == refused && field.Range is { } range;
            if (label is not null)
            {
                label.Text = wasRefused ? PieceFields.RangeText(field.Range!.Value) : Texts(field.TextKey);
                label.color = wasRefused ? refusedColor : labelColor;
            }
            if (Text(_rows[r], "Value") is { } value) value.Text = values[r];
        }
        bool listed = !folded && firstProblem is not null;
        if (problem is not null)
        {
            problem.Text = listed ? firstProblem! : "";
            problem.GameObject.SetActive(listed);
            problem.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(0f, -headingHeight - (RowCount + 1) / 2 * rowHeight - problemHeight * 0.5f);
        }
        if (_rect is not null)
        {
            float height = headingHeight + (RowCount + 1) / 2 * rowHeight + (listed ? problemHeight : 0f) + padding;
            _rect.sizeDelta = new Vector2(_rect.sizeDelta.X, MathF.Max(minHeight, height));
        }
    }

    /// <summary>The heading pressed: the rows fold away (or come back).</summary>
    public void ToggleFolded()
    {
        folded = !folded;
        editor?.RefreshPanel();
    }

    private GameObject MakeRow(int index)
    {
        var row = Instantiate(rowTemplate!, Vector2.Zero, rows);
        row.Name = "Row " + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Button(row, "Minus")?.AddListener(() => editor?.StepField(index, -1));
        Button(row, "Plus")?.AddListener(() => editor?.StepField(index, 1));
        return row;
    }

    private static UIText? Text(GameObject row, string child) => row.Transform.Find(child)?.GameObject.GetComponent<UIText>();

    private static UIButton? Button(GameObject row, string child) => row.Transform.Find(child)?.GameObject.GetComponent<UIButton>();

    private static string Texts(string key) => Localization.LocalizationManager.GetLocalizedText(key, Localization.LocalizationManager.TextType.NORMAL);
}
