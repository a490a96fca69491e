// The official Socket.IO client as the game uses it: websocket only, one JSON record per event.
import { io } from 'socket.io-client';

/** @param {string} url @param {Record<string, string>} [query] @returns {Promise<import('socket.io-client').Socket>} */
export function connect(url, query = {}) {
  const socket = io(url, { path: '/socket.io/', transports: ['websocket'], reconnection: false, forceNew: true, query, timeout: 10000 });
  return new Promise((resolve, reject) => {
    socket.once('connect', () => resolve(socket));
    socket.once('connect_error', (err) => {
      socket.close();
      reject(err);
    });
  });
}

/**
 * Sends one record and waits for the next `answer` event.
 * @param {import('socket.io-client').Socket} socket @param {string} event @param {unknown} record
 * @param {string} [answer] @param {number} [ms]
 * @returns {Promise<any>}
 */
export function request(socket, event, record, answer = event, ms = 10000) {
  const reply = nextEvent(socket, answer, ms);
  socket.emit(event, record);
  return reply;
}

/** @param {import('socket.io-client').Socket} socket @param {string} event @param {number} [ms] @returns {Promise<any>} */
export function nextEvent(socket, event, ms = 10000) {
  return new Promise((resolve, reject) => {
    const timer = setTimeout(() => {
      socket.off(event, on);
      reject(new Error(`no "${event}" within ${ms} ms`));
    }, ms);
    const on = (/** @type {unknown} */ data) => {
      clearTimeout(timer);
      resolve(data);
    };
    socket.once(event, on);
  });
}

/** Resolves true if `event` arrives within `ms`, false otherwise. @param {import('socket.io-client').Socket} socket @param {string} event @param {number} ms */
export async function arrives(socket, event, ms) {
  return nextEvent(socket, event, ms).then(() => true, () => false);
}

/** A CSInitSession as the game sends it. @param {Partial<Record<string, unknown>>} [fields] */
export function initRecord(fields = {}) {
  return {
    accessToken: null, platform: 4, version: 1, timeZone: 'Europe/Budapest', advertId: null, remoteConfigId: 0,
    launchCount: 1, packageName: 'com.brimzel.tarnic', appId: 1, properties: ['name', 'score'], ...fields,
  };
}

/** Connects and opens a session. @param {string} url @param {Partial<Record<string, unknown>>} [fields] */
export async function signIn(url, fields) {
  const socket = await connect(url);
  const answer = await request(socket, 'init_session', initRecord(fields));
  return { socket, token: /** @type {string} */ (answer.accessToken), user: answer.userInfo };
}

/** A formation record text. @param {[number, number, number][]} units characterId, xIndex, yIndex */
export const deployText = (units) => JSON.stringify({ listCharacterPos: units.map(([characterId, xIndex, yIndex]) => ({ characterId, xIndex, yIndex })) });

/** @param {Record<string, string>} keyValues */
export const updateRecord = (keyValues) => ({ keyValues, properties: null });
