/*
 * Checks the hand skin pictures that Resources serves under "Icon/" plus the skin number, on two
 * render backends. With the headless backend a picture is rendered when it is first loaded and
 * then reused; with PictureRecorder in place, installing the game renders all of them at once.
 * PictureRecorder keeps the skin, size and framing of each picture, which the last test compares
 * by index.
 */
namespace Quillmora.Game.Tests;

public sealed class HandIconTests
{
    [Fact]
    public void Headless_EverySkinHasAPictureOfTheRequestedSize_RenderedOnceWhenFirstAskedFor()
    {
        using GameHarness game = GameHarness.Create();
        var recorder = (HeadlessRenderBackend)RenderWorld.Current.Backend;
        // Create has already installed the game, so a count of zero shows that the headless
        // install leaves the rendering until a picture is asked for.
        Assert.Equal(0, recorder.TextureRenderCount);

        var pictures = new Texture[KeySave.TotalHand];
        for (int i = 0; i < pictures.Length; i++)
        {
            Texture? picture = Resources.Load<Texture>("Icon/" + i);
            Assert.NotNull(picture);
            Assert.Equal((HandIcons.Size, HandIcons.Size), (picture.Width, picture.Height));
            pictures[i] = picture;
        }
        Assert.Equal(KeySave.TotalHand, recorder.TextureRenderCount);
        Assert.True(recorder.LastTextureMeshDrawCount > 0);
        Assert.Equal(KeySave.TotalHand, pictures.Distinct().Count());
        // Loading a skin again must return the same object, and the unchanged render count below
        // confirms that nothing was drawn twice.
        Assert.Same(pictures[5], Resources.Load<Texture>("Icon/5"));
        Assert.Equal(KeySave.TotalHand, recorder.TextureRenderCount);
    }

    /// <summary>
    /// Default integer parsing accepts "+3" and "-1", so "+3" must be turned down as text even
    /// though 3 is a valid skin number.
    /// </summary>
    [Theory]
    [InlineData("24")]
    [InlineData("-1")]
    [InlineData("+3")]
    [InlineData("x")]
    [InlineData("")]
    public void NoPictureForAnythingButASkinNumber(string index)
    {
        using GameHarness game = GameHarness.Create();
        Assert.Null(Resources.Load<Texture>("Icon/" + index));
    }

    [Fact]
    public void InTheWindow_AllPicturesAreRenderedAtInstall_EachOfTheWholeHandInItsOwnSkin()
    {
        // Done by hand instead of through GameHarness, because the backend has to be swapped after
        // the host starts but before Install, which renders the pictures.
        GameStatics.Reset();
        using HeadlessHost host = HeadlessHost.Start(1, null);
        var window = new PictureRecorder();
        RenderWorld.Current.Backend = window;
        try
        {
            QuillmoraGame.Install();
            Assert.Equal(KeySave.TotalHand, window.Skins.Count);
            for (int i = 0; i < KeySave.TotalHand; i++)
            {
                Assert.Equal("HandSkin_" + i, window.Skins[i]);
                Assert.Equal((HandIcons.Size, HandIcons.Size), (window.Sizes[i].Width, window.Sizes[i].Height));
                Assert.True(window.AllInView[i], "part of hand " + i + " falls outside the picture");
                Assert.Same(window.Made[i], Resources.Load<Texture>("Icon/" + i));
            }
        }
        finally
        {
            // Runs even when an assertion fails, so that static state from this install does not
            // reach the next test.
            GameStatics.Reset();
        }
    }

    // Stands in for the desktop backend: keeps what each picture drew.
    private sealed class PictureRecorder : IRenderBackend
    {
        /// <summary>
        /// The four lists grow together, one entry per rendered picture, so the same index in each
        /// describes the same picture.
        /// </summary>
        public List<string> Skins { get; } = [];
        public List<(int Width, int Height)> Sizes { get; } = [];
        public List<bool> AllInView { get; } = [];
        public List<Texture> Made { get; } = [];

        public void Render(RenderFrame frame)
        {
        }

        public Texture RenderToTexture(RenderFrame frame, int width, int height)
        {
            ReadOnlySpan<MeshDraw> draws = frame.Meshes;
            // An empty frame gives "nothing" and counts as out of view. Once two materials differ
            // the name becomes "mixed" and stays so: for draws A, B, A the second sets it, and the
            // third no longer matches either.
            string skin = draws.Length == 0 ? "nothing" : draws[0].Material.Name;
            bool inView = draws.Length > 0;
            for (int i = 0; i < draws.Length; i++)
            {
                if (draws[i].Material.Name != skin)
                    skin = "mixed";
                // Judges each mesh by the centre of its bounds: it must fall strictly between 0
                // and 1 across the viewport and lie in front of the camera. A single miss makes
                // the whole picture fail.
                Vector3 centre = Vector3.Transform(draws[i].Mesh.Bounds.Center, draws[i].World);
                Vector3 seen = frame.Camera.WorldToViewportPoint(centre);
                inView &= seen.X is > 0f and < 1f && seen.Y is > 0f and < 1f && seen.Z > 0f;
            }
            Skins.Add(skin);
            Sizes.Add((width, height));
            AllInView.Add(inView);
            var picture = new Texture(width, height);
            Made.Add(picture);
            return picture;
        }
    }
}
