/// <summary>The settings pop-up of the main menu: a dimmed backdrop, a panel with the two switches and "DONE".</summary>
public static class SettingsPanelTemplate
{
    public static SettingsPanel Build(Transform parent)
    {
        var backdrop = UIStyle.Fill(parent, "Settings");
        // The backdrop takes every touch, so nothing behind the panel reacts while it is open.
        UIStyle.Paint(backdrop, UIStyle.Veil);
        var panel = backdrop.GameObject.AddComponent<SettingsPanel>();
        var box = UIStyle.Panel(backdrop.Transform, "Box", "SETTINGS", new Vector2(860f, 820f), UIStyle.Purple, UIStyle.PurpleShadow);
        panel.Box = box.Transform;
        panel.SoundToggle = UIStyle.SettingRow(box.Transform, "Sound", UISprites.Music, 130f);
        panel.HapticToggle = UIStyle.SettingRow(box.Transform, "Vibration", UISprites.Vibration, -60f);
        panel.CloseButton = UIStyle.PillButton(box.Transform, "Done", "DONE", UIStyle.Green, UIStyle.GreenShadow,
            new Vector2(0.5f, 0f), new Vector2(460f, 150f), new Vector2(0f, 130f));
        panel.CloseButton.IsDefault = true;
        backdrop.GameObject.SetActive(false);
        return panel;
    }
}
