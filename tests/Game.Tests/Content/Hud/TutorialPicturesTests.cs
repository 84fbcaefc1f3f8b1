/*
 * Checks that registering the tutorial pictures fills the texture library with distinct cards,
 * that doing so twice changes nothing, and that drawing depends on the name alone.
 */
using Snowdown.Content.Hud;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Runtime;

namespace Snowdown.GameTests.Content.Hud;

public sealed class TutorialPicturesTests
{
    [Fact]
    public void Registering_makes_every_tutorial_name_resolve_once_to_a_distinct_card()
    {
        using var host = new HeadlessHost();
        TutorialPictures.Register(host.World);
        TextureLibrary library = host.World.Module<TextureLibrary>();
        var seen = new Texture2D[TutorialPictures.Names.Length];
        for (int i = 0; i < seen.Length; i++)
        {
            Assert.True(library.TryGet(TutorialPictures.Names[i], out seen[i]));
            Texture2D t = seen[i];
            Assert.Equal((TutorialPictures.Width, TutorialPictures.Height), (t.Width, t.Height));
            Assert.True(t.Version > 0);
            // Rounded corners see through; the body is opaque.
            Assert.Equal(0f, t.GetPixel(0, 0).A);
            Assert.Equal(1f, t.GetPixel(t.Width / 2, t.Height / 2).A);
            // Compares with the earlier cards only, which covers each pair once and never touches
            // a slot not yet filled.
            for (int j = 0; j < i; j++)
            {
                Assert.NotEqual(seen[j].Pixels, t.Pixels);
            }
        }

        int version = library.Version;
        TutorialPictures.Register(host.World);
        // An unchanged library version together with the same texture instance shows that the
        // second call neither added nor replaced a picture.
        Assert.Equal(version, library.Version);
        Assert.True(library.TryGet(TutorialPictures.Names[0], out Texture2D again));
        Assert.Same(seen[0], again);
    }

    [Fact]
    public void The_same_name_draws_the_same_pixels_and_an_unknown_name_throws()
    {
        Assert.Equal(TutorialPictures.Draw("tutorial-throw").Pixels, TutorialPictures.Draw("tutorial-throw").Pixels);
        // An unknown name must fail loudly and not yield a blank card.
        Assert.Throws<System.ArgumentException>(() => TutorialPictures.Draw("tutorial-missing"));
    }
}
