// Operator settings, all from the environment so that one image serves every node.
import os from 'node:os';
import path from 'node:path';
import { fileURLToPath } from 'node:url';

const serverRoot = path.resolve(path.dirname(fileURLToPath(import.meta.url)), '..');

/**
 * @typedef {object} Settings
 * @property {string} host          address to bind (loopback unless told otherwise)
 * @property {number} port          0 picks a free port
 * @property {string} dataDir       SQLite file, remote settings file and bundles live here
 * @property {string} redisUrl      empty: embedded SQLite; otherwise every node shares this Redis
 * @property {string} redisPrefix   key prefix, so that several games can share one Redis
 * @property {number} bots          bot players put into an empty store
 * @property {string} contentDir    the game's plain balance sources (unit kinds, campaign levels)
 * @property {string} remoteConfigFile
 * @property {string} bundlesDir
 * @property {string} publicUrl     how players reach this server; fills the remote "serverUrl"
 * @property {string} packageId     the game's package identifier; fills the remote "storeUrl"
 * @property {number} maxMessageBytes  a frame above this closes the connection
 * @property {number} messagesPerSecond per-connection limit; excess messages are dropped
 * @property {number} eventsKept    analytics events kept (oldest dropped first)
 * @property {string} logLevel      debug, info, warn or error
 * @property {string} adminToken    the operators' console token; empty: the console is off
 * @property {number} adminSessionMinutes how long a console sign-in lasts
 */

/** @param {NodeJS.ProcessEnv} env @returns {Settings} */
export function loadSettings(env = process.env) {
  const host = env.TARNIC_HOST || '127.0.0.1';
  const port = intSetting(env, 'TARNIC_PORT', 8888, 0, 65535);
  const gameData = env.TARNIC_DATA_DIR || path.join(os.homedir(), '.local', 'share', 'tarnic');
  const dataDir = path.resolve(env.TARNIC_SERVER_DATA_DIR || path.join(gameData, 'server'));
  return {
    host,
    port,
    dataDir,
    redisUrl: env.TARNIC_REDIS_URL || '',
    redisPrefix: env.TARNIC_REDIS_PREFIX || 'tarnic:',
    bots: intSetting(env, 'TARNIC_BOTS', 200, 0, 100000),
    contentDir: path.resolve(env.TARNIC_CONTENT_DIR || path.join(serverRoot, '..', 'content')),
    remoteConfigFile: path.resolve(env.TARNIC_REMOTE_CONFIG || path.join(dataDir, 'remote-config.json')),
    bundlesDir: path.resolve(env.TARNIC_BUNDLES_DIR || path.join(dataDir, 'bundles')),
    publicUrl: (env.TARNIC_PUBLIC_URL || `http://${host.includes(':') ? `[${host}]` : host}:${port}`).replace(/\/+$/, ''),
    packageId: env.TARNIC_PACKAGE_ID || 'com.brimzel.tarnic',
    maxMessageBytes: intSetting(env, 'TARNIC_MAX_MESSAGE_BYTES', 8192, 1024, 1 << 20),
    messagesPerSecond: intSetting(env, 'TARNIC_MESSAGES_PER_SECOND', 50, 1, 100000),
    eventsKept: intSetting(env, 'TARNIC_EVENTS_KEPT', 1_000_000, 1000, 1_000_000_000),
    logLevel: env.TARNIC_LOG_LEVEL || 'info',
    adminToken: env.TARNIC_ADMIN_TOKEN || '',
    adminSessionMinutes: intSetting(env, 'TARNIC_ADMIN_SESSION_MINUTES', 480, 5, 7 * 24 * 60),
  };
}

/** @param {NodeJS.ProcessEnv} env @param {string} name @param {number} def @param {number} min @param {number} max */
function intSetting(env, name, def, min, max) {
  const text = env[name];
  if (text === undefined || text === '') return def;
  const value = Number(text);
  if (!Number.isInteger(value) || value < min || value > max) {
    throw new Error(`${name} must be an integer from ${min} to ${max}, not "${text}"`);
  }
  return value;
}
