using System.Numerics;
using Pathblade.Platform;

namespace Pathblade;

/// <summary>The level list: rows of three cells showing passed, current and locked levels.</summary>
public sealed class ListLevel : Component
{
    public const int numberOfCellsPerRow = 3;

    public GameObject container = null!;
    public Transform content = null!;
    public Button backButton = null!;
    public List<LevelCellView> cells = new();
    public float rowHeight = 220f;
    public float viewportHeight = 900f;
    public bool showing;

    private float scroll;
    private float velocity;
    private bool dragging;
    private float lastPointerY;

    public override void Awake() => BaseButton.Bind(backButton, OnClickBackToMainMenu);

    public void OnOpen(bool scrollToFirst, bool firstOpen)
    {
        container.SetActive(true);
        container.Transform.LocalPosition = Vector3.Zero;
        GameController.instance.currentState = GameController.State.Menu;
        UIController.instance.gamePlay.GameObject.SetActive(false);
        foreach (var cell in cells) cell.Refresh();

        int lastRow = (SectionSettings.TotalLevel - 1) / numberOfCellsPerRow;
        if (scrollToFirst) JumpToRow(0, centred: true);
        else
        {
            int row = firstOpen
                ? (SectionSettings.BiggestPlayLevel - 1) / numberOfCellsPerRow
                : (GameController.instance.currentLevelID - 1) / numberOfCellsPerRow;
            if (lastRow - row > numberOfCellsPerRow - 1) JumpToRow(row, centred: true);
            else JumpToRow(lastRow, centred: false);
        }
        showing = true;
    }

    public void OnClose()
    {
        showing = false;
        container.SetActive(false);
    }

    public void OnClickBackToMainMenu()
    {
        UIController.instance.StartFadeScreen(() =>
        {
            UIController.instance.BackToMain();
            SoundManager.instance.PlayBackgroundSound(SoundManager.instance.listMusicMainMenu);
            showing = false;
            container.SetActive(false);
        });
    }

    /// <summary>Centres a row, or puts the last row's bottom edge at the bottom of the view.</summary>
    private void JumpToRow(int row, bool centred)
    {
        float rowCentre = row * rowHeight + rowHeight / 2;
        scroll = centred ? rowCentre - viewportHeight / 2 : rowCentre + rowHeight / 2 - viewportHeight;
        velocity = 0;
        ApplyScroll();
    }

    private float MaxScroll => Math.Max(0, ((SectionSettings.TotalLevel + numberOfCellsPerRow - 1) / numberOfCellsPerRow) * rowHeight - viewportHeight);

    public override void Update()
    {
        if (!showing) return;
        var pointer = Input.mousePosition;
        float pixelsPerUnit = Screen.height / 1280f;
        if (Input.GetMouseButtonDown(0))
        {
            dragging = true;
            velocity = 0;
            lastPointerY = pointer.Y;
            SoundManager.instance.PlayNextPageLevel();
        }
        else if (dragging && Input.GetMouseButton(0))
        {
            float delta = (pointer.Y - lastPointerY) / Math.Max(0.01f, pixelsPerUnit);
            lastPointerY = pointer.Y;
            scroll -= delta;
            velocity = -delta / Math.Max(1e-4f, Time.unscaledDeltaTime);
        }
        else
        {
            dragging = false;
            scroll += velocity * Time.unscaledDeltaTime;
            velocity *= MathF.Exp(-4f * Time.unscaledDeltaTime);
            if (Math.Abs(velocity) < 5) velocity = 0;
        }
        if (Input.mouseScrollDelta != 0) velocity -= Input.mouseScrollDelta * 900f;
        ApplyScroll();
    }

    private void ApplyScroll()
    {
        scroll = Math.Clamp(scroll, 0, MaxScroll);
        content.LocalPosition = new Vector3(0, scroll, 0);
    }
}
