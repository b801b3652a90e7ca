/*
 * Passes whenever the test project builds and the runner finds it.
 */
namespace LocalServer.Tests;
public class SmokeTests { [Fact] public void TestBuilds() => Assert.True(true); }
