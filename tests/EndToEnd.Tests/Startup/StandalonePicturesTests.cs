/*
 * Runs the standalone server as a process of its own and fetches pictures from the port beside its
 * game port, comparing them with pictures painted in the test.
 */
using LocalServer;
using TestKit.Backend;

namespace EndToEnd.Tests.Startup;

public class StandalonePicturesTests
{
    [Fact]
    public async Task TestTheStandaloneServerServesTheContentPicturesOnLoopbackBesideItsPort()
    {
        string folder = Path.Combine(Path.GetTempPath(), "zq-standalone-pictures-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            int port = ServerProcess.FreePort();
            using var server = ServerProcess.Start(port, Path.Combine(folder, "server.db"), Path.Combine(AppContext.BaseDirectory, "content"));
            var pack = LocalServer.Requests.ContentPack.Load(Path.Combine(AppContext.BaseDirectory, "content"));
            var names = LocalServer.Web.PictureNames.From(pack.Records);
            Assert.NotEmpty(names);
            // The process needs time to come up, so requests wait for the line it prints; its
            // whole output is the failure message.
            Assert.True(SpinWait.SpinUntil(() => server.Output.Contains("Picture server on", StringComparison.Ordinal), TimeSpan.FromSeconds(10)), server.Output);
            using var http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{LocalServer.Web.PictureServer.PortBeside(port)}/") };
            foreach (var name in names.Take(3))
            {
                var bytes = await http.GetByteArrayAsync(name);
                // Painting depends on the name alone, so the same name painted here must give
                // identical bytes.
                Assert.Equal(LocalServer.Web.PicturePainter.Paint(name), bytes);
            }
            var missing = await http.GetAsync("not-a-picture.png");
            Assert.Equal(System.Net.HttpStatusCode.NotFound, missing.StatusCode);
        }
        finally
        {
            // The database may still be held open, and a leftover folder should not fail the test.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
