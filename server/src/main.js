// Starts one game server node with the settings from the environment (see docs/server.md).
import { createLogger } from './log.js';
import { startGameServer } from './server.js';
import { loadSettings } from './settings.js';

/**
 * Made before the settings are read, so that the catch below can log a failure of loadSettings()
 * itself.
 */
let logger = createLogger('info');
try {
  const settings = loadSettings();
  logger = createLogger(settings.logLevel);
  const server = await startGameServer(settings, logger);
  const where = settings.redisUrl ? `Redis ${redactUrl(settings.redisUrl)}` : `SQLite in ${settings.dataDir}`;
  logger.info(`Tarnic game server listening on http://${settings.host}:${server.port} (${where})`);

  let stopping = false;
  const stop = async (/** @type {string} */ signal) => {
    // A repeated signal, such as a second Ctrl+C, returns here, so the server is closed once.
    if (stopping) return;
    stopping = true;
    logger.info(`${signal}: stopping`);
    await server.close();
    process.exit(0);
  };
  process.on('SIGTERM', () => void stop('SIGTERM'));
  process.on('SIGINT', () => void stop('SIGINT'));
  // Without a listener Node ends the process on an unhandled rejection; with this one the node
  // logs it and runs on.
  process.on('unhandledRejection', (err) => logger.error('Unhandled rejection', err));
} catch (err) {
  logger.error('The game server cannot start', err);
  process.exit(1);
}

/** A Redis address without its password. @param {string} url */
function redactUrl(url) {
  try {
    const u = new URL(url);
    if (u.password) u.password = '***';
    return u.toString();
  } catch {
    // Text that does not parse is left out whole, since a password in it could not be found and
    // masked.
    return '(address)';
  }
}
