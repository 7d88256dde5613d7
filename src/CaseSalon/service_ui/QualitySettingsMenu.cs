/*
 * Keeps a pending quality level in targetLevel, separate from the one the engine runs at. Awake
 * brings the engine to the saved level, OnEnable copies the engine's level into the display, and
 * the two buttons move it one step at a time through SetLevel. Each step is saved to PlayerPrefs
 * at once, but the engine gets it only in OnDisable.
 */
using Engine;
using Engine.UI;

namespace Zuvo;

/// <summary>Picks the engine's quality level; the choice takes effect when the selector closes.</summary>
public class QualitySettingsMenu : Behaviour
{
    public const string settingLevelPref = "QualitySettingsLevel";

    public Text? levelName;
    public RectTransform? fillProgress;
    public PointerClickHandler? increaseLevel;
    public PointerClickHandler? decreaseLevel;
    public int targetLevel;
    public int levelCount;

    protected override void Awake()
    {
        var current = QualitySettings.GetQualityLevel();
        var stored = PlayerPrefs.GetInt(settingLevelPref, current);
        if (stored != current)
        {
            QualitySettings.SetQualityLevel(stored, false);
        }

        // The highest index, not the number of levels: four names give 3, so Increase stops at 3.
        levelCount = QualitySettings.Names.Count - 1;
        if (increaseLevel != null)
        {
            increaseLevel.click += _ => Increase();
        }

        if (decreaseLevel != null)
        {
            decreaseLevel.click += _ => Decrease();
        }
    }

    protected override void OnEnable() => SetLevel(QualitySettings.GetQualityLevel());

    protected override void OnDisable() => QualitySettings.SetQualityLevel(targetLevel, true);

    public void SetLevel(int level)
    {
        targetLevel = level;
        if (fillProgress != null)
        {
            // With levelCount 3, level 1 fills a third of the bar; a single level would divide by
            // zero, so it shows full.
            fillProgress.AnchorMax = new System.Numerics.Vector2(levelCount > 0 ? (float)level / levelCount : 1f, 1f);
        }

        if (levelName != null && level >= 0 && level < QualitySettings.Names.Count)
        {
            levelName.Value = QualitySettings.Names[level];
        }

        PlayerPrefs.SetInt(settingLevelPref, level);
    }

    public void Increase()
    {
        if (targetLevel < levelCount)
        {
            SetLevel(targetLevel + 1);
        }
    }

    public void Decrease()
    {
        if (targetLevel > 0)
        {
            SetLevel(targetLevel - 1);
        }
    }
}
