using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;

namespace Tarnic.UI.Screens;

/// <summary>
/// The unit collection: one card per enabled kind, dinosaurs on one tab and humans on the other. It
/// pauses the match while it is open.
/// </summary>
public sealed class ViewMyCard : PopupView
{
    public const int TAB_MELEE = 0;
    public const int TAB_ARCHER = 1;

    public Button? btnClose;
    public Button? btnMelee;
    public Button? btnArcher;
    /// <summary>The tab looks, drawn as rounded panels of these colours: [0] the idle tab, [1] the selected one.</summary>
    public Color[] spriteButtons = [];
    public Transform? listMelee;
    public Transform? listArcher;
    public SceneObject? viewMelee;
    public SceneObject? viewArcher;
    /// <summary>Makes one card; the layout sets it.</summary>
    public Func<World, ItemCharacter>? itemTemplate;
    public Action? actionClose;

    public int currentTab = TAB_MELEE;

    protected override bool PausesMatch => true;

    protected override void Awake()
    {
        backButton ??= btnClose;
        btnClose?.OnClick.AddListener(BtnCloseClick);
        btnMelee?.OnClick.AddListener(() => ShowTab(TAB_MELEE));
        btnArcher?.OnClick.AddListener(() => ShowTab(TAB_ARCHER));
    }

    public void Show(Action? actionClose)
    {
        this.actionClose = actionClose;
        Fill(listMelee, CharacterConfig.INSTANCE?.listMelee);
        Fill(listArcher, CharacterConfig.INSTANCE?.listArcher);
        ShowTab(TAB_MELEE);
        PopIn();
    }

    private void Fill(Transform? list, CharacterItemConfig[]? kinds)
    {
        if (list == null) return;
        foreach (var child in list.Children.ToArray())
        {
            child.SceneObject.SetActive(false);
            World.Destroy(child.SceneObject);
        }
        if (kinds == null || itemTemplate == null) return;
        foreach (var kind in kinds)
        {
            if (kind is not { enable: true }) continue;
            var item = itemTemplate(World);
            item.Transform.SetParent(list, worldPositionStays: false);
            item.Init(kind.id);
        }
        // The list starts at its top.
        if (list.SceneObject.GetComponentInParent<ScrollView>() is { } scroll) scroll.ScrollOffset = 0f;
    }

    public void ShowTab(int tab)
    {
        currentTab = tab;
        listMelee?.SceneObject.SetActive(tab == TAB_MELEE);
        viewMelee?.SetActive(tab == TAB_MELEE);
        listArcher?.SceneObject.SetActive(tab == TAB_ARCHER);
        viewArcher?.SetActive(tab == TAB_ARCHER);
        SetTabLook(btnMelee, tab == TAB_MELEE);
        SetTabLook(btnArcher, tab == TAB_ARCHER);
    }

    private void SetTabLook(Button? button, bool selected)
    {
        if (button?.GetComponent<Image>() is not { } image || spriteButtons.Length < 2) return;
        image.Color = spriteButtons[selected ? 1 : 0];
    }

    public void BtnCloseClick() => PopOut(actionClose);
}
