using Splitfall.Platform.Render;

namespace Splitfall.Game.UI.Pictures;

/// <summary>
/// Every picture the game draws by code, registered together: the gold coin, the upgrade panel's tabs and icons, the
/// rank medals, the rebirth pop-up's marks and the skill icons. The play scene's frame registers them before any part
/// is built, into its host's library; later calls find them there and do nothing.
/// </summary>
public static class GamePictures
{
    public static void Register(SpriteLibrary sprites)
    {
        if (sprites.Contains(CoinPicture.Id)) return;
        UpgradePictures.Register(sprites);
        RankPictures.Register(sprites);
        RebirthPictures.Register(sprites);
        SkillPictures.Register(sprites);
        CoinPicture.Register(sprites); // last: its presence marks the whole set as registered
    }
}
