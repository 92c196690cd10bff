using QorvanKit.DataLoader;

namespace QorvanKit.Configurations;

/// <summary>Fills the configuration holders as soon as the main scene's objects exist, before the start step reads them.</summary>
public sealed class ConfigsInjector : MonoBehaviour
{
    protected override void Awake()
    {
        try { Configs.LoadAll(); }
        catch (AssetFormatException e)
        {
            GameStartup.Fail(MetaLoader.InvalidFileMessage, e.Message);
        }
    }
}
