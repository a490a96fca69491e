// Operator settings, all from the environment so that one image serves every node.
import fs from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { fileURLToPath } from 'node:url';
import { MAX_FRAME_BYTES } from './protocol/frame-limit.js';

const serverRoot = path.resolve(path.dirname(fileURLToPath(import.meta.url)), '..');

/**
 * @typedef {object} Settings
 * @property {string} host          address to bind (loopback unless told otherwise)
 * @property {number} port          0 picks a free port
 * @property {string} dataDir       SQLite file, remote settings file and bundles live here
 * @property {string} redisUrl      empty: embedded SQLite; otherwise every node shares this Redis
 * @property {string} redisPrefix   key prefix, so that several games can share one Redis
 * @property {import('./bots/bot-league.js').BotSettings} bots  the bot players the server keeps (count 0: none made, none moved)
 * @property {string} contentDir    the game's plain balance sources (unit kinds, campaign levels)
 * @property {string} remoteConfigFile
 * @property {string} adInventoryFile  the house ads the server hands out
 * @property {string} bundlesDir
 * @property {string} publicUrl     how players reach this server; fills the remote "serverUrl"
 * @property {string} packageId     the game's package identifier; fills the remote "storeUrl"
 * @property {string} logLevel      debug, info, warn or error
 * @property {string} adminToken    the operators' console token; empty: the console is off
 * @property {number} adminSessionMinutes how long a console sign-in lasts
 * @property {string[]} trustedProxies load balancers whose X-Forwarded-For names the console's client
 * @property {Limits} limits        what one client, one address or the store may take
 */

/**
 * Every bound the server puts on what clients send and what it keeps, in one place. Each has a
 * TARNIC_* setting (see docs/server.md); the frame size alone follows from the message shapes.
 * @typedef {object} Limits
 * @property {number} maxMessageBytes       the largest frame a valid message can take; a bigger one closes the connection
 * @property {number} messagesPerSecond     per connection, every message counted (known or not); excess ones are dropped
 * @property {number} messagesPerPlayer     ... per player, over all of his connections on the node
 * @property {number} messagesPerAddress    ... per address, over all of its connections on the node
 * @property {number} earlyMessages         messages held from a connection until its session opens
 * @property {number} earlyMessageBytes     ... and their size in all
 * @property {number} earlyMessageMs        ... and how long they wait for the session
 * @property {number} earlyBytesPerNode     held messages of all connections of the node together, in bytes
 * @property {number} sessionDeadlineMs     a websocket that has opened no session by then is closed
 * @property {number} maxConnections        open connections of the node (each one a file descriptor) ...
 * @property {number} connectionHeadroom    ... of which this many are kept from websockets, for plain requests such as /healthz
 * @property {number} connectionsPerPlayer  websockets one player may hold on a node; a new one closes his oldest
 * @property {number} propertyKeys          property keys one user may keep besides the game's own four ...
 * @property {number} propertyBytes         ... and the bytes of those keys and their values
 * @property {number} answerBytes           an answer's user records stop before this size
 * @property {number} newUsersPerAddress    new users one address may create in an hour
 * @property {number} newSessionsPerAddress new usage sessions one address may open in an hour
 * @property {number} sessionsKeptDays      usage sessions not updated for this long are removed
 * @property {number} eventsKept            analytics events kept (oldest dropped first) ...
 * @property {number} eventBytesKept        ... and their bytes in all
 * @property {number} reportsKept           spooled reports kept in each stream (oldest dropped first) ...
 * @property {number} reportBytesKept       ... and their bytes in all, per stream
 * @property {number} countDaysKept         days the per-day counts of event names are kept (SQLite prunes, Redis expires)
 * @property {number} namesPerDay           distinct event names counted in one day over all streams; later ones count as "(other names)"
 * @property {number} namesPerPlayer        distinct event names one player may send in a day; events of further names are refused
 * @property {number} adFillsKept           ad fills kept (oldest dropped first; each also goes after 90 days)
 * @property {number} connectionsPerAddress open connections (HTTP or websocket) from one address
 * @property {number} headersTimeoutMs      a request must send its headers within this
 * @property {number} maxHeaderBytes        bigger request headers get 431
 * @property {number} healthTimeoutMs       /healthz reports the store down when its reads take longer
 * @property {number} integrityCheckMs      SQLite: how often the pages the game reads are checked (a damaged one fails /healthz)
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
    bots: botSettings(env),
    contentDir: path.resolve(env.TARNIC_CONTENT_DIR || path.join(serverRoot, '..', 'content')),
    remoteConfigFile: path.resolve(env.TARNIC_REMOTE_CONFIG || path.join(dataDir, 'remote-config.json')),
    adInventoryFile: path.resolve(env.TARNIC_AD_INVENTORY || path.join(dataDir, 'ad-inventory.json')),
    bundlesDir: path.resolve(env.TARNIC_BUNDLES_DIR || path.join(dataDir, 'bundles')),
    publicUrl: (env.TARNIC_PUBLIC_URL || `http://${host.includes(':') ? `[${host}]` : host}:${port}`).replace(/\/+$/, ''),
    packageId: env.TARNIC_PACKAGE_ID || 'com.brimzel.tarnic',
    logLevel: env.TARNIC_LOG_LEVEL || 'info',
    adminToken: env.TARNIC_ADMIN_TOKEN || '',
    adminSessionMinutes: intSetting(env, 'TARNIC_ADMIN_SESSION_MINUTES', 480, 5, 7 * 24 * 60),
    trustedProxies: (env.TARNIC_TRUSTED_PROXIES || '').split(',').map((a) => a.trim()).filter(Boolean),
    limits: loadLimits(env),
  };
}

/** @param {NodeJS.ProcessEnv} env @returns {import('./bots/bot-league.js').BotSettings} */
export function botSettings(env = process.env) {
  const count = intSetting(env, 'TARNIC_BOTS', 300, 0, 100000);
  const text = env.TARNIC_BOT_SCORES || '80-2400';
  const range = /^\s*(\d{1,7})\s*-\s*(\d{1,7})\s*$/.exec(text);
  const [minScore, maxScore] = range ? [Number(range[1]), Number(range[2])] : [NaN, NaN];
  if (!range || maxScore - minScore < 100) {
    throw new Error(`TARNIC_BOT_SCORES must be a score range such as 80-2400, its top at least 100 above its bottom, not "${text}"`);
  }
  const fightMinutes = intSetting(env, 'TARNIC_BOT_FIGHT_MINUTES', 20, 1, 24 * 60);
  return { count, minScore, maxScore, fightMinutes };
}

/** @param {NodeJS.ProcessEnv} env @returns {Limits} */
export function loadLimits(env = process.env) {
  const maxConnections = intSetting(env, 'TARNIC_MAX_CONNECTIONS', defaultMaxConnections(), 16, 10_000_000);
  return {
    maxMessageBytes: MAX_FRAME_BYTES,
    messagesPerSecond: intSetting(env, 'TARNIC_MESSAGES_PER_SECOND', 50, 1, 100000),
    messagesPerPlayer: intSetting(env, 'TARNIC_MESSAGES_PER_PLAYER', 60, 1, 100000),
    messagesPerAddress: intSetting(env, 'TARNIC_MESSAGES_PER_ADDRESS', 600, 1, 10_000_000),
    earlyMessages: intSetting(env, 'TARNIC_EARLY_MESSAGES', 64, 0, 10000),
    earlyMessageBytes: intSetting(env, 'TARNIC_EARLY_MESSAGE_BYTES', 256 * 1024, 0, 64 << 20),
    earlyMessageMs: intSetting(env, 'TARNIC_EARLY_MESSAGE_MS', 15000, 100, 600000),
    earlyBytesPerNode: intSetting(env, 'TARNIC_EARLY_BYTES_PER_NODE', 64 << 20, 0, 2 ** 40),
    sessionDeadlineMs: intSetting(env, 'TARNIC_SESSION_DEADLINE_MS', 10000, 100, 600000),
    maxConnections,
    connectionHeadroom: intSetting(env, 'TARNIC_CONNECTION_HEADROOM', Math.max(8, Math.floor(maxConnections / 20)), 1, maxConnections - 1),
    connectionsPerPlayer: intSetting(env, 'TARNIC_CONNECTIONS_PER_PLAYER', 4, 1, 10000),
    propertyKeys: intSetting(env, 'TARNIC_PROPERTY_KEYS', 12, 0, 1000),
    propertyBytes: intSetting(env, 'TARNIC_PROPERTY_BYTES', 4096, 0, 1 << 20),
    answerBytes: intSetting(env, 'TARNIC_ANSWER_BYTES', 1 << 20, 16384, 64 << 20),
    newUsersPerAddress: intSetting(env, 'TARNIC_NEW_USERS_PER_ADDRESS', 200, 1, 1_000_000),
    newSessionsPerAddress: intSetting(env, 'TARNIC_NEW_SESSIONS_PER_ADDRESS', 1000, 1, 1_000_000),
    sessionsKeptDays: intSetting(env, 'TARNIC_SESSIONS_KEPT_DAYS', 90, 1, 3650),
    eventsKept: intSetting(env, 'TARNIC_EVENTS_KEPT', 1_000_000, 1000, 1_000_000_000),
    eventBytesKept: intSetting(env, 'TARNIC_EVENT_BYTES_KEPT', 512 << 20, 1 << 20, 2 ** 40),
    reportsKept: intSetting(env, 'TARNIC_REPORTS_KEPT', 1_000_000, 1000, 1_000_000_000),
    reportBytesKept: intSetting(env, 'TARNIC_REPORT_BYTES_KEPT', 256 << 20, 1 << 20, 2 ** 40),
    countDaysKept: intSetting(env, 'TARNIC_COUNT_DAYS_KEPT', 60, 14, 3650),
    namesPerDay: intSetting(env, 'TARNIC_NAMES_PER_DAY', 2000, 10, 1_000_000),
    namesPerPlayer: intSetting(env, 'TARNIC_NAMES_PER_PLAYER', 64, 1, 100_000),
    adFillsKept: intSetting(env, 'TARNIC_AD_FILLS_KEPT', 2_000_000, 1000, 1_000_000_000),
    connectionsPerAddress: intSetting(env, 'TARNIC_CONNECTIONS_PER_ADDRESS', 256, 1, 1_000_000),
    headersTimeoutMs: intSetting(env, 'TARNIC_HEADERS_TIMEOUT_MS', 10000, 100, 600000),
    maxHeaderBytes: intSetting(env, 'TARNIC_MAX_HEADER_BYTES', 8192, 1024, 1 << 20),
    healthTimeoutMs: intSetting(env, 'TARNIC_HEALTH_TIMEOUT_MS', 2000, 100, 60000),
    integrityCheckMs: intSetting(env, 'TARNIC_INTEGRITY_CHECK_MS', 60000, 100, 86_400_000),
  };
}

/**
 * What the process may open (its soft limit of file descriptors), less a reserve for the store,
 * the log, the operator files and the bundles being sent; 4,096 where the limit cannot be read.
 */
function defaultMaxConnections() {
  let descriptors = 4096;
  try {
    const m = /^Max open files\s+(\d+)/m.exec(fs.readFileSync('/proc/self/limits', 'utf8'));
    if (m) descriptors = Number(m[1]);
  } catch {
    // not Linux: keep the common default
  }
  return Math.max(16, Math.min(1_000_000, descriptors - Math.max(64, Math.floor(descriptors / 50))));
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
