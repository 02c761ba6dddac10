using System.Numerics;
using Zolvane.Engine;

/// <summary>
/// A self-contained stepper: moves a camera up and down a stack of section copies, adding a copy the
/// first time a level is reached. Nothing else in the game drives it.
/// </summary>
public sealed class Game : Component
{
    public const string GAME_WORLD_NAME = "Game World";
    public const string CAMERA_TAG = "MainCamera";

    public int currentLevel;
    public int highestLevel;
    public Template[] levelSections = [];
    public readonly List<GameObject> visitedSections = new();
    public Vector2 offset = new(0f, 20f);
    public Transform? cam;
    public Transform? gameWorld;
    public int ballsInPlay = 1;

    public void AddLevel()
    {
        if (levelSections.Length == 0 || levelSections[0] == null || cam == null)
        {
            Log.Warning("[Game] No section template or camera to add a level with.");
            return;
        }
        var at = new Vector2(cam.Position.X, cam.Position.Y + offset.Y);
        var copy = levelSections[0].Instantiate(gameWorld, at, 0f, worldSpace: true);
        visitedSections.Add(copy);
    }

    public void LevelUp()
    {
        currentLevel++;
        if (highestLevel < currentLevel)
        {
            highestLevel = currentLevel;
            AddLevel();
        }
        MoveCamera(offset.Y);
    }

    public void LevelDown()
    {
        currentLevel--;
        MoveCamera(-offset.Y);
    }

    protected override void Start()
    {
        gameWorld ??= GameObject.Find(GAME_WORLD_NAME)?.Transform;
        cam ??= GameObject.FindWithTag(CAMERA_TAG)?.Transform;
    }

    private void MoveCamera(float dy)
    {
        if (cam != null) cam.Position += new Vector2(0f, dy);
    }
}
