using FiveTrick.Server.Storage;

namespace FiveTrick.Server.Tests;

/// <summary>The node's store: writes gathered into one transaction keep their own outcomes.</summary>
public sealed class SqliteStoreTests
{
    [Fact]
    public async Task Writes_sent_at_once_commit_together_and_each_keeps_its_own_etag_check()
    {
        var folder = Directory.CreateTempSubdirectory("fivetrick-store-").FullName;
        var database = Path.Combine(folder, StorageNames.DatabaseFile);
        try
        {
            await using (var store = SqliteStore.Open(database, _ => { }))
            {
                Assert.True(await store.WriteAsync("contested", "s", null, "v1", "\"first\""));
                // Many writers at once: fresh rows, and twenty racing to replace one version of the same row.
                var fresh = Enumerable.Range(0, 500).Select(i => store.WriteAsync($"g{i}", "s", null, "e", $"{i}")).ToList();
                var racing = Enumerable.Range(0, 20).Select(i => store.WriteAsync("contested", "s", "v1", $"v2-{i}", $"{i}")).ToList();
                var again = store.WriteAsync("g0", "s", null, "e2", "\"twice\"");
                Assert.All(await Task.WhenAll(fresh), Assert.True);
                Assert.Single(await Task.WhenAll(racing), won => won);
                Assert.False(await again);
                await store.DeleteAsync("g1", "s");
            }

            await using var reopened = SqliteStore.Open(database, _ => { });
            Assert.Equal(("e", "0"), await reopened.ReadAsync("g0", "s"));
            Assert.Null(await reopened.ReadAsync("g1", "s"));
            Assert.True(await reopened.ExistsAsync("g499", "s"));
            Assert.StartsWith("v2-", (await reopened.ReadAsync("contested", "s"))!.Value.ETag, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
