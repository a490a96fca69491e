using System.Numerics;
using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.Engine.Animation;
using Tarnic.Engine.Effects;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Match;
using Tarnic.Online;
using Tarnic.Services;
using Tarnic.UI.Widgets;

namespace Tarnic.Scene;

/// <summary>
/// Builds the one game scene: templates, camera and light, the board with its cells, the scenery
/// themes, the HUD and the match controller, wired together. The controller starts up last, once
/// every reference is set.
/// </summary>
public static class GameScene
{
    /// <summary>The dialogs and result screens cover the HUD; the toast covers them all.</summary>
    public const int DIALOG_SORTING_ORDER = 40;
    public const int TOAST_SORTING_ORDER = 90;

    public static readonly Vector3 CAMERA_START_POSITION = new(0f, 10.5f, -9.2f);
    public static readonly Vector3 CAMERA_START_EULER = new(49.5f, 0f, 0f);
    public static readonly Vector3 CAMERA_FIGHT_POSITION = new(0f, 10.4f, -7.4f);
    public static readonly Vector3 CAMERA_FIGHT_EULER = new(58f, 0f, 0f);

    /// <summary>
    /// Builds the scene. With <paramref name="withServer"/> it has the session service, which connects
    /// to the game server at once; <paramref name="setUpServer"/> may change it before it does.
    /// Start-up fetches the remote settings when the world has a remote-configuration service.
    /// </summary>
    public static Game Build(World world, bool enableOnlineMode = false, bool withServer = false, Action<ServerLogger>? setUpServer = null)
    {
        Content.MyAssetBundleManager.Wire(world);
        var server = withServer ? OnlineHud.BuildServerLogger(world, setUpServer) : null;
        ServicesLayout.BuildLoggers(world, server);
        var sounds = Art.Sounds.SoundBank.Prepare();
        RegisterTemplates(world);

        var cameraObject = new SceneObject("Main Camera", world) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = CAMERA_START_POSITION;
        cameraObject.Transform.EulerAngles = CAMERA_START_EULER;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        var animCamera = cameraObject.AddComponent<Animator>();
        animCamera.Enabled = false;
        var move = cameraObject.AddComponent<CameraMove>();
        move.animator = animCamera;
        move.startPosition = CAMERA_START_POSITION;
        move.startEuler = CAMERA_START_EULER;
        move.fightPosition = CAMERA_FIGHT_POSITION;
        move.fightEuler = CAMERA_FIGHT_EULER;

        var lightObject = new SceneObject("Directional Light", world);
        lightObject.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        lightObject.AddComponent<Light>();

        var (gridLand, viewDeploy) = BuildBoard(world);

        var maps = new SceneObject?[Art.Scenery.Count];
        for (var i = 0; i < maps.Length; i++) maps[i] = Art.Scenery.Build(world, i);

        sounds.Wait();
        SoundLayout.BuildManager(world);

        var controller = new SceneObject("Game", world);
        controller.SetActive(false);
        var game = controller.AddComponent<Game>();
        game.enableOnlineMode = enableOnlineMode;
        game.camera = camera;
        game.animCamera = animCamera;
        game.gridLand = gridLand;
        game.viewDeploy = viewDeploy;
        game.listMap = maps;
        var canvas = Hud.Build(world, game);
        // The toast is drawn over every screen (its canvas is made early, so that its "textContent" is the first of that name).
        game.toast = WidgetLayout.Toast(Canvas.Create("CanvasToast", world, TOAST_SORTING_ORDER).Transform);
        ShopLayout.Build(canvas, game);
        SkillBarLayout.Build(canvas, game);
        SkillShopLayout.Build(canvas, game);
        TutorialLayout.Build(world, canvas, game);
        NewCharacterLayout.Build(world, game);
        EndGameLayout.Build(world, game);
        game.viewLoginReward = LoginRewardLayout.Build(world);
        game.iconOpenChest = ChestLayout.Build(world, canvas);
        OnlineHud.Build(canvas, game);
        BundleProgressLayout.Build(canvas.Transform);
        // A developer's tools exist only in a developer run; a player's run has neither panel nor mark.
        if (world.DeveloperRun)
        {
            DebugPanelLayout.Build(world);
            DebugConsoleLayout.Build(world);
        }
        MenuLayout.Build(canvas, game);
        // The opponent search covers the menu and every HUD button.
        game.viewFindOpponent?.Transform.SetAsLastSibling();
        var dialogs = Canvas.Create("CanvasDialogs", world, DIALOG_SORTING_ORDER);
        RankLayout.Build(dialogs, game);
        DialogLayout.Build(dialogs, game);
        var fxWin = Art.Effects.Win(world).SceneObject;
        fxWin.Name = "fxWin";
        fxWin.SetActive(false);
        game.fxWin = fxWin;
        var coinAnim = Art.Effects.CoinBurst(world).SceneObject;
        coinAnim.Name = "coinAnim";
        coinAnim.SetActive(false);
        game.coinAnim = coinAnim;
        DeployData.boardColumns = () => gridLand.numHorizontalCell;
        controller.SetActive(true);
        return game;
    }

    public static void RegisterTemplates(World world)
    {
        var resources = world.Resources;
        resources.RegisterTemplate(GridLand.CHARACTER_TEMPLATE_PATH, CharacterTemplate.Build);
        resources.RegisterTemplate(Arrow.TEMPLATE_PATH, w => ArrowTemplate.Build(w, Art.ArrowVisuals.BuildOne));
        Art.BodyTemplates.Register(resources);
        Art.Avatars.Register(resources); // "Sprites/Avatars/Avatar" + id, painted on first use
        Art.Flags.FlagSprites.Register(resources); // "Sprites/Flags/" + country, and the neutral "Sprites/Flags/unknown"
        Art.RankAvatars.RankBadges.Register(resources); // "Sprites/RankAvatars/Avatar" + rank
        WidgetLayout.RegisterTemplates(resources);
        resources.RegisterTemplate(Battle.Skills.SkillLighting.TEMPLATE_PATH, LightningTemplate.Build);
    }

    private static (GridLand, ViewDeploy) BuildBoard(World world)
    {
        var board = new SceneObject("GridLand", world);
        board.SetActive(false);
        var gridLand = board.AddComponent<GridLand>();
        var units = board.Child("Characters");
        gridLand.characterParent = units.Transform;

        var deployObject = board.Child("ViewDeploy", new Vector3(0f, ViewDeploy.DRAG_PLANE_HEIGHT, 0f));
        var viewDeploy = deployObject.AddComponent<ViewDeploy>();
        viewDeploy.gridLand = gridLand;
        viewDeploy.cellParent = deployObject.Transform;
        viewDeploy.cellTemplate = w =>
        {
            var cellObject = new SceneObject("Cell", w);
            var cell = cellObject.AddComponent<Cell>();
            var marker = Art.BoardLook.HighlightMarker(w);
            marker.Transform.SetParent(cellObject.Transform, worldPositionStays: false);
            cell.highLight = marker;
            return cellObject;
        };
        gridLand.viewDeploy = viewDeploy;

        board.SetActive(true);
        return (gridLand, viewDeploy);
    }
}
