/*
 * Holds the object names SvgLevelBuilder gives the track and the groups it places props and
 * patches under, along with asset folders and file name prefixes for level data.
 */
namespace Qorvan.Runner.LevelEditor;

/// <summary>Names and folders the level editor works with.</summary>
public static class LevelEditorConstants
{
    public const string ModulePath = "Assets/_Runner/LevelEditor/";
    public const string PathObjName = "Path";
    /// <summary>
    /// SvgLevelBuilder.Child finds a parent by name and creates it only when absent, so two kinds
    /// given the same name would share one parent.
    /// </summary>
    public const string CollectablesParentName = "Collectables";
    public const string HurdlesParentName = "Hurdles";
    public const string GatesParentName = "Gates";
    public const string CameraTriggersParentName = "CameraTriggers";
    public const string BuildingsParentName = "Buildings";
    public const string PlatformsParentName = "Platforms";
    public const string LevelTargetTriggersParentName = "LevelTargetTriggers";
    public const string MovementTriggerParentName = "MovementTriggers";
    public const string LevelJsonFileNamePrefix = "level_";
    /// <summary>
    /// Joined as plain text, so ModulePath must keep its trailing slash.
    /// </summary>
    public const string LevelJsonPath = ModulePath + "Editor/Json/LevelData/";
    public const string LevelDataAssetNamePrefix = "LevelData ";
    public const string LevelDataAssetsPath = "Assets/_Runner/_Features/Levels/Resources/LevelData/";
    public const string ConfigsPath = ModulePath + "Core/Assets/LevelEditorConfigs.asset";
}
