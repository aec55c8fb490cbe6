using Microsoft.Data.Sqlite;

namespace FiveTrick.Server.Storage;

public sealed partial class SqliteStore
{
    /// <summary>
    /// The writer's statements, prepared once for its connection: at thousands of moves a second,
    /// compiling each statement again for every write was most of the writer's work, and every
    /// move waits for the batch it is in.
    /// </summary>
    private sealed class WriterStatements : IDisposable
    {
        private readonly SqliteCommand _insert, _update, _delete, _append, _clearLog;

        public WriterStatements(SqliteConnection connection)
        {
            // The etag guards against a second activation writing over the first.
            _insert = Prepare(connection, "INSERT INTO grain_state (grain_id, state_name, etag, data) VALUES ($id, $name, $new, $data) ON CONFLICT DO NOTHING", "$new", "$data");
            _update = Prepare(connection, "UPDATE grain_state SET etag = $new, data = $data WHERE grain_id = $id AND state_name = $name AND etag = $old", "$new", "$data", "$old");
            _delete = Prepare(connection, "DELETE FROM grain_state WHERE grain_id = $id AND state_name = $name");
            _append = Prepare(connection, "INSERT INTO grain_log (grain_id, state_name, seq, entry) VALUES ($id, $name, $seq, $entry) ON CONFLICT DO NOTHING", "$seq", "$entry");
            _clearLog = Prepare(connection, "DELETE FROM grain_log WHERE grain_id = $id AND state_name = $name");
        }

        public void Use(SqliteTransaction transaction)
        {
            foreach (var command in All()) command.Transaction = transaction;
        }

        public bool Apply(Write write)
        {
            switch (write.Kind)
            {
                case WriteKind.Delete:
                    Run(_delete, write);
                    Run(_clearLog, write);
                    return true;
                case WriteKind.Append:
                    for (int i = 0; i < write.Entries.Length; i++)
                        if (Run(_append, write, ("$seq", (long)write.FirstSeq + i), ("$entry", write.Entries[i])) != 1) return false;
                    return true;
                default:
                    var written = write.OldETag is null
                        ? Run(_insert, write, ("$new", write.NewETag), ("$data", write.Data))
                        : Run(_update, write, ("$new", write.NewETag), ("$data", write.Data), ("$old", write.OldETag));
                    if (written != 1) return false;
                    // The data holds every entry now; older log rows would be read twice.
                    if (write.Kind == WriteKind.PutClearingLog || write.OldETag is null) Run(_clearLog, write);
                    return true;
            }
        }

        private static int Run(SqliteCommand command, Write write, params ReadOnlySpan<(string Name, object? Value)> values)
        {
            command.Parameters["$id"].Value = write.GrainId;
            command.Parameters["$name"].Value = write.StateName;
            foreach (var (name, value) in values) command.Parameters[name].Value = value;
            return command.ExecuteNonQuery();
        }

        private static SqliteCommand Prepare(SqliteConnection connection, string sql, params string[] parameters)
        {
            var command = connection.CreateCommand();
            command.CommandText = sql;
            command.Parameters.Add("$id", SqliteType.Text);
            command.Parameters.Add("$name", SqliteType.Text);
            foreach (var name in parameters) command.Parameters.Add(name, name is "$seq" or "$entry" ? SqliteType.Integer : SqliteType.Text);
            return command;
        }

        private IEnumerable<SqliteCommand> All() => [_insert, _update, _delete, _append, _clearLog];

        public void Dispose()
        {
            _insert.Dispose();
            _update.Dispose();
            _delete.Dispose();
            _append.Dispose();
            _clearLog.Dispose();
        }
    }
}
