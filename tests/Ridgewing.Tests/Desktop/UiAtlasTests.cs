using Ridgewing.Desktop;
using Ridgewing.Desktop.UI;
using Ridgewing.Engine;

namespace Ridgewing.Tests.Desktop;

/// <summary>Icons added to the UI atlas while the game runs.</summary>
[Collection(DesktopWindowCollection.Name)]
public class UiAtlasTests
{
    [DisplayFact]
    public void Icons_that_write_their_own_mip_levels_look_as_with_the_whole_chain_rebuilt()
    {
        // The gallery's HUD shows every icon at its usual half scale, so the levels below the first are what
        // is seen; at frame 10 a button is pressed and its darker icon is added to the atlas mid-run.
        ScreenPixels Shot(bool ownLevels) => WindowThread.Run(() =>
        {
            UiAtlas.OwnLevels = ownLevels;
            try
            {
                var rt = new Runtime();
                rt.Scenes.Register(GalleryScene.Name, r => GalleryScene.Build(r));
                rt.Scenes.LoadNow(GalleryScene.Name);
                var heart = rt.Find("heart")!.AddComponent<Button>();
                int frame = 0;
                ScreenPixels? shot = null;
                new DesktopHost(rt, new DesktopOptions
                {
                    Frames = 12,
                    FixedFrameTime = 1f / 60f,
                    BeforeFrame = _ => { if (++frame == 10) heart.Press(); },
                    AfterDraw = f => { if (f.Index == 12) shot = f.Capture(); },
                }).Run();
                return shot!;
            }
            finally { UiAtlas.OwnLevels = true; }
        });
        var rebuilt = Shot(ownLevels: false);
        var own = Shot(ownLevels: true);
        // Rounding of the box filter aside (a step or two), the same icons in the same places.
        var (worst, differing) = PictureDifference.Of(rebuilt, own, rows: 160);
        Assert.True(worst <= 4, $"largest difference {worst} (in {differing} pixels)");
    }
}
