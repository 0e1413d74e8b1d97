using Atlas.Engine;
using Atlas.Game.Data;
using Atlas.Game.Scenes;

namespace Atlas.Game.MapView;

/// <summary>
/// Look only: the attack button of each of the player's own countries (the starting country and the captured ones,
/// those whose map object shows the captured look, <see cref="CountryLook"/>) reads as the player's own: a dark button
/// ringed and marked in the player's gold, in place of the enemy red. It stays pressable, as every attack button is
/// (the campaign is won only once the starting country is captured too, and a captured country can be attacked again).
/// Follows the looks whenever they change; allocates nothing per frame.
/// </summary>
public sealed class ownMapButtons : Component
{
    /// <summary>By country index: the country's captured look, whose being shown marks the country as the player's.</summary>
    public GameObject[] capturedLooks = new GameObject[CountryTable.Count];

    /// <summary>By country index: the attack button's face and its icon.</summary>
    public Image[] faces = new Image[CountryTable.Count], icons = new Image[CountryTable.Count];

    /// <summary>The enemy's look (as built) and the player's own.</summary>
    public static readonly Color EnemyFill = UiKit.Danger, EnemyInk = UiKit.TextPrimary, EnemyRim = UiKit.Sea;

    public static readonly Color OwnFill = UiKit.PanelRaised.WithAlpha(1f), OwnInk = UiKit.Accent, OwnRim = UiKit.Accent;

    public const float EnemyRimWidth = 2f, OwnRimWidth = 3f;

    /// <summary>By country index: 1 own, 0 not, -1 not yet shown.</summary>
    private readonly sbyte[] showing = new sbyte[CountryTable.Count];

    protected override void Awake() => Array.Fill(showing, (sbyte)-1);

    protected override void LateUpdate()
    {
        for (int i = 0; i < CountryTable.Count; i++)
        {
            bool own = capturedLooks[i].activeSelf;
            if (showing[i] == (own ? 1 : 0)) continue;
            showing[i] = (sbyte)(own ? 1 : 0);
            var face = faces[i];
            face.color = own ? OwnFill : EnemyFill;
            face.outlineColor = own ? OwnRim : EnemyRim;
            face.outlineWidth = own ? OwnRimWidth : EnemyRimWidth;
            if (icons[i].sprite != null) icons[i].color = own ? OwnInk : EnemyInk;
        }
    }
}
